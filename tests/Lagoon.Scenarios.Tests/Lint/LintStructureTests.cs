using System.Text;
using Lagoon.Config;
using Lagoon.Scenarios.Lint;

namespace Lagoon.Scenarios.Tests.Lint;

public class LintStructureTests
{
    private static LintReport Lint(string json) => ConfigLinter.Lint(Encoding.UTF8.GetBytes(json));

    [Fact]
    public void The_keys_are_the_records_fields_with_their_types()
    {
        Assert.Equal(RemoteKind.Switch, RemoteKeys.Find(nameof(RemoteConfigurationSetting.AdmobBanner))!.Kind);
        Assert.Equal(RemoteKind.Number, RemoteKeys.Find(nameof(RemoteConfigurationSetting.FirstAdInterval))!.Kind);
        Assert.Equal(RemoteKind.Text, RemoteKeys.Find(nameof(RemoteConfigurationSetting.MoreLink))!.Kind);
        Assert.Null(RemoteKeys.Find(nameof(RemoteConfigurationSetting.adsManager)));
        Assert.Equal(13, CombinationRules.Placements.Count);
        Assert.Equal(("IsShowSixIntertital", "AdmobIntertitalSix"), CombinationRules.Placements[5]);
    }

    [Theory]
    [InlineData("""{"AdBanner": "true"}""", "error wrong-type AdBanner")]
    [InlineData("""{"AdInterval": true}""", "error wrong-type AdInterval")]
    [InlineData("""{"AdInterval": 1e300}""", "error wrong-type AdInterval")]
    [InlineData("""{"PrivacyLink": null}""", "error wrong-type PrivacyLink")]
    [InlineData("""{"AdInterval": 12.5, "PrivacyLink": "https://example.com/p", "AdBanner": false}""", "")]
    [InlineData("""{"adbanner": true}""", "error unknown-key adbanner")]
    [InlineData("""{"AdBaner": true}""", "warning unknown-key AdBaner")]
    [InlineData("""{"someKey": "any text"}""", "")]
    [InlineData("""{"AdBanner": true, "AdBanner": false}""", "warning duplicate-key AdBanner")]
    public void Names_and_types_are_checked_key_by_key(string json, string expected) =>
        Assert.Equal(expected, string.Join(" | ", Lint(json).Findings.Select(f => $"{f.SeverityName} {f.Rule} {string.Join(',', f.Keys)}")));

    [Theory]
    [InlineData("""{"AdInterval": 1e300}""", "holds a number (1e300), beyond the range of a number setting; it reads as its default (0)")]
    [InlineData("""{"AdInterval": "30"}""", "holds a text (\"30\"), not a number; it reads as its default (0)")]
    [InlineData("""{"AdBanner": 1}""", "holds a number (1), not a switch (true or false); it reads as its default (false)")]
    public void A_wrong_type_says_what_the_value_is_and_what_it_reads_as(string json, string message) =>
        Assert.Equal(message, Assert.Single(Lint(json).Findings).Message);

    [Theory]
    [InlineData("AdBaner", "no such key; nearest known: AdBanner")]
    [InlineData("InterMaxMisAdmob", "no such key; nearest known: InterMaxMissAdmob")]
    [InlineData("adinter", "keys are read letter case and all: this one is never read; the key is AdInter")]
    [InlineData("TotallyUnrelatedName", "no such key; no operation reads it")]
    public void An_unknown_key_names_the_nearest_known_one(string key, string message) =>
        Assert.Equal(message, Assert.Single(Lint($$"""{"{{key}}": true}""").Findings).Message);

    [Theory]
    [InlineData("not json at all", "not-json")]
    [InlineData("{\"AdBanner\": tru", "not-json")]
    [InlineData("[true, false]", "not-object")]
    [InlineData("", "not-json")]
    public void A_file_that_is_not_a_JSON_object_is_an_error(string text, string rule)
    {
        var report = Lint(text);
        Assert.Equal(rule, Assert.Single(report.Findings).Rule);
        Assert.True(report.Failed);
    }

    [Theory]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'P', (byte)'r', (byte)'i', (byte)'v', (byte)'a', (byte)'c', (byte)'y', (byte)'L', (byte)'i', (byte)'n', (byte)'k', (byte)'"', (byte)':', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)'}' }, 16, "FF")]
    [InlineData(new byte[] { (byte)'{', (byte)'"', 0xC3, (byte)'"', (byte)':', (byte)'1', (byte)'}' }, 2, "C3")] // cut short inside a key
    public void A_file_whose_text_is_not_UTF8_is_an_error_and_names_the_byte(byte[] file, int at, string hex)
    {
        var report = ConfigLinter.Lint(file);

        var finding = Assert.Single(report.Findings);
        Assert.Equal("not-json", finding.Rule);
        Assert.Equal($"not valid JSON: byte {at} (0x{hex}) is not UTF-8; the configuration is UTF-8 text", finding.Message);
        Assert.True(report.Failed);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_read_as_the_game_reads_them()
    {
        var report = Lint("// tuned for the spring event\n{ \"AdInter\": true, \"IsShowFirstIntertital\": true, }");
        Assert.Empty(report.Findings);
        Assert.False(report.Failed);
    }

    [Fact]
    public void Findings_come_errors_first_then_by_rule_then_by_key_and_end_with_a_summary()
    {
        var report = Lint("""{"Zzz": 1, "MoreLink": 3, "AdBanner2": true, "AdBannerAdaptive": true, "AdBanner": 1, "InterMaxMissAdmob": true, "InterAdmobMissMax": true, "AdInter": true, "AdmobIntertital": true}""");
        Assert.Equal(
        [
            "cfg.json: error wrong-type AdBanner: holds a number (1), not a switch (true or false); it reads as its default (false)",
            "cfg.json: error wrong-type MoreLink: holds a number (3), not a text; it reads as its default (empty)",
            "cfg.json: error banner2-adaptive AdBanner2,AdBannerAdaptive: banner 2 is off on both networks while banner 1 is adaptive: banner 2 never shows",
            "cfg.json: warning unknown-key Zzz: no such key; no operation reads it",
            "cfg.json: warning miss-pair InterMaxMissAdmob,InterAdmobMissMax: each network's interstitial miss falls back to the other; with neither ready a show hops once and ends, it never comes back",
            "cfg.json: 3 errors, 2 warnings",
        ], report.TextLines("cfg.json"));
    }

    [Fact]
    public void The_JSON_form_carries_the_same_findings_on_one_line()
    {
        var json = Lint("""{"AdBanner2": true, "AdBannerAdaptive": true}""").Json("c.json");
        Assert.DoesNotContain('\n', json);
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal(1, doc.RootElement.GetProperty("errors").GetInt32());
        var finding = Assert.Single(doc.RootElement.GetProperty("findings").EnumerateArray());
        Assert.Equal("error", finding.GetProperty("severity").GetString());
        Assert.Equal("banner2-adaptive", finding.GetProperty("rule").GetString());
        Assert.Equal(["AdBanner2", "AdBannerAdaptive"], finding.GetProperty("keys").EnumerateArray().Select(k => k.GetString()));
    }

    [Fact]
    public void The_shipped_configuration_has_no_error()
    {
        var report = ConfigLinter.LintFile(Path.Combine(AppContext.BaseDirectory, "content", "remote-config.json"));
        Assert.False(report.Failed, string.Join("\n", report.TextLines("remote-config.json")));
    }

    [Fact]
    public void A_missing_or_oversized_file_is_an_error_not_a_crash()
    {
        Assert.Equal("unreadable", Assert.Single(ConfigLinter.LintFile(Path.Combine(Path.GetTempPath(), "lagoon-no-such-config.json")).Findings).Rule);
        Assert.Equal("unreadable", Assert.Single(ConfigLinter.Lint(new byte[ConfigLinter.MaxBytes + 1]).Findings).Rule);
        Assert.Equal("unreadable", Assert.Single(ConfigLinter.LintFile(Path.GetTempPath()).Findings).Rule);
    }
}
