using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Json.Schema;
using Lagoon.Scenarios.Lint;
using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Tests.Lint;

/// <summary>`lagoon schema`, `lagoon lint --strict`, and the keys a launch reads, on the built program.</summary>
public sealed class SchemaAndStrictTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-schema-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static JsonSchema Schema()
    {
        var (code, stdout, stderr) = LagoonProcess.Run("schema");
        Assert.Equal((0, ""), (code, stderr));
        return JsonSchema.FromText(stdout);
    }

    [Fact]
    public void The_schema_lists_every_key_with_its_type_and_default_and_nothing_else()
    {
        var (_, stdout, _) = LagoonProcess.Run("schema");
        var properties = JsonNode.Parse(stdout)!["properties"]!.AsObject();

        Assert.Equal(RemoteKeys.All.Select(k => k.Name).Append(RemoteKeys.LoggedKey), properties.Select(p => p.Key));
        foreach (var key in RemoteKeys.All)
        {
            var (type, fallback) = key.Kind switch
            {
                KeyKind.Switch => ("boolean", "false"),
                KeyKind.Number => ("number", "0"),
                _ => ("string", "\"\""),
            };
            Assert.Equal((key.Name, type, fallback), (key.Name, (string)properties[key.Name]!["type"]!, properties[key.Name]!["default"]!.ToJsonString()));
        }
    }

    // One rule in both: a key no version reads in this letter case is refused by the schema and an
    // error in lint; a key this version does not know is allowed by the schema and a warning in lint.
    [Theory]
    [InlineData("""{"AdBanner": true, "AdInterval": 12.5, "PrivacyLink": "https://example.com/p", "someKey": "x"}""", true)]
    [InlineData("""{"AdBanner": "true"}""", false)]
    [InlineData("""{"AdInterval": 1e300}""", false)]
    [InlineData("""{"AdBaner": true}""", true)]
    [InlineData("""{"KeyOfANewerVersion": 3}""", true)]
    [InlineData("""{"adbanner": true}""", false)]
    [InlineData("""{"ADINTERVAL": 5}""", false)]
    [InlineData("""[true]""", false)]
    public void A_configuration_validates_against_the_schema_as_the_linter_judges_its_keys(string json, bool valid)
    {
        var result = Schema().Evaluate(JsonDocument.Parse(json).RootElement);
        var lintErrors = ConfigLinter.Lint(System.Text.Encoding.UTF8.GetBytes(json)).Findings
            .Where(f => f.Severity == LintSeverity.Error && f.Rule is "wrong-type" or "unknown-key" or "not-object").ToList();

        Assert.Equal(valid, result.IsValid);
        Assert.Equal(valid, lintErrors.Count == 0);
    }

    [Fact]
    public void The_shipped_configuration_validates_against_the_schema()
    {
        var shipped = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "remote-config.json"))).RootElement;

        Assert.True(Schema().Evaluate(shipped).IsValid);
    }

    [Theory]
    [InlineData("""{"AdInter": true, "InterAdmobMissMax": true, "InterMaxMissAdmob": true, "AdmobIntertital": true}""", false, 0)]
    [InlineData("""{"AdInter": true, "InterAdmobMissMax": true, "InterMaxMissAdmob": true, "AdmobIntertital": true}""", true, 1)]
    [InlineData("""{"AdInter": true, "IsShowFirstIntertital": true}""", true, 0)]
    [InlineData("""{"AdBanner2": true, "AdBannerAdaptive": true}""", false, 1)]
    public void Strict_lint_fails_on_warnings_as_well_as_errors(string json, bool strict, int code)
    {
        var file = Path.Combine(_folder, "config.json");
        File.WriteAllText(file, json);

        var (exit, _, _) = LagoonProcess.Run(strict ? ["lint", "--strict", file] : ["lint", file]);

        Assert.Equal(code, exit);
    }

    [Fact]
    public void One_launch_reads_exactly_the_keys_the_linter_knows_each_as_its_kind()
    {
        // The linter's list and the fetch must not drift apart: what a launch reads is the list.
        var file = Path.Combine(_folder, "launch.scn");
        File.WriteAllText(file, "launch\nadvance 10\nexpect log-containing \"Fetched value for\"\n");
        var (result, stream) = IsolatedRunner.RunWithStream(file, "launch");
        Assert.True(result.Passed, string.Join('\n', result.Transcript));

        var reads = stream.Select(l => Regex.Match(l, @"^\[\s*[\d.]+\] > (remote\.get\w+) (\S+)"))
            .Where(m => m.Success)
            .Select(m => (Key: m.Groups[2].Value, Kind: m.Groups[1].Value))
            .Where(r => r.Key != RemoteKeys.LoggedKey)
            .ToList();

        var expected = RemoteKeys.All.Select(k => (k.Name, k.Kind switch
        {
            KeyKind.Switch => "remote.getBool",
            KeyKind.Number => "remote.getFloat",
            _ => "remote.getString",
        }));
        Assert.Equal(expected.Order(), reads.Order());
    }
}
