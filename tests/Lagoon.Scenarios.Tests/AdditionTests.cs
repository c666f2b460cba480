using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Tests;

/// <summary>
/// The commands added beyond the contract each have a shipped scenario that passes (tests/scenarios/runner,
/// run by <see cref="ScenarioFileTests"/>) and a fixture here that fails on its line for the reason named.
/// </summary>
public class AdditionTests
{
    public static TheoryData<string, int, string> Failing => new()
    {
        { "expect-ordering.scn", 5, "RemoteConfigurationSetting.instance.AdInterval is 80" },
        { "no-error-containing.scn", 5, "found [   0.017] E Exception in PreemptANRs.Start: AndroidBridgeException: java.lang.ClassNotFoundException: ANRSupervisor" },
        { "destroy.scn", 6, "expect exists PreemptANRs true — " },
        { "expect-call-throws.scn", 4, "PreemptANRs.OnTestButtonClicked returned without throwing AndroidBridgeException" },
        { "remote-latency.scn", 5, "no log line \"Using remote configuration values.\"" },
        { "admob-view-show-fail.scn", 8, "no log line \"QV >> Admob:mediumBanner:Displayed\"" },
        { "notifications-seed.scn", 7, "1 scheduled: \"Your island misses you\" at 2026-03-01T11:00:00" },
        { "fullscreen-pause.scn", 10, "'NoAdLoaded' is inactive" },
        { "max-banner-refresh.scn", 9, "no log line \"Banner ad loaded\"" },
        { "admob-banner-refresh.scn", 8, "no log line \"QV >> Admob:smallBanner:Loaded.\"" },
        { "max-next-show-fails.scn", 9, "no trace line containing \"analytics.logEvent ad_impression\"" },
        { "admob-next-show-fails.scn", 9, "no log line \"QV >> Admob:Interstitial Ad recorded an impression.\"" },
        { "max-reward-after-close.scn", 9, "no trace line \"reward late\"" },
        { "admob-reward-after-close.scn", 9, "no trace line \"reward never\"" },
        { "admob-ad-age.scn", 9, "no log line \"QV >> Admob: App open ad recorded an impression : \"" },
        { "play-review-launch.scn", 7, "0 review prompts came up" },
        { "revenue-detail.scn", 7, "carried precision precise" },
        { "sdk-start.scn", 6, "\"InitSuccess\" did not come within 1 s" },
        { "ump-cached-status.scn", 5, "CanRequestAds is false (status Required, an update asked)" },
        { "ad-requests-personalised.scn", 7, "the last load of inter1 was non-personalised" },
        { "key-receiver.scn", 6, "the last key went to dialogs ConsentForm" },
        { "reward-countdown.scn", 8, "no trace line \"reward gold\"" },
        { "ad-press-guard.scn", 11, "no log line \"Interstitial 1 dismissed\"" },
        { "ump-choice.scn", 6, "the player's answer is consent" },
    };

    [Theory]
    [MemberData(nameof(Failing))]
    public void A_fixture_fails_on_its_line_for_the_right_reason(string name, int line, string reason)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Fixtures", "additions", name);

        var result = ScenarioRunner.Run(file, name, verbose: false);

        Assert.False(result.Passed);
        var fail = Assert.Single(result.Transcript, l => l.StartsWith("FAIL ", StringComparison.Ordinal));
        Assert.StartsWith($"FAIL {name}:{line}: ", fail);
        Assert.Contains(reason, fail);
    }

    [Theory]
    [InlineData("launch\nexpect Ads_Manager.firstOpen > true\n", 2, "orders numbers and times: > takes a number or a date-time, not 'true'")]
    [InlineData("launch\nexpect Ads_Manager.firstOpen < 3 within 1\n", 2, "takes 'within D' only with == and !=, not with <")]
    [InlineData("launch\nexpect Ads_Manager.adsStatus < 3\n", 2, ", which cannot be ordered against 3")]
    [InlineData("launch\nexpect call PreemptANRs.OnTestButtonClicked\n", 2, "ends with throws TYPE")]
    [InlineData("launch\nexpect call PreemptANRs.OnTestButtonClicked throws \"x\"\n", 2, "takes a plain word, not \"x\"")]
    [InlineData("remote latency -1\nlaunch\n", 1, "takes a number at or above 0, not '-1'")]
    [InlineData("notifications seed \"a\" \"b\" at soon\nlaunch\n", 1, "takes a date-time such as 2026-03-01T10:00:00 after at, not 'soon'")]
    [InlineData("notifications seed \"a\" \"b\" at 2026-01-01T00:00:00 repeat 0.5\nlaunch\n", 1, "repeats at most once a second")]
    [InlineData("launch\nadmob view-show-fail inter1 \"x\"\n", 2, "takes one of banner|banner2|mrec, not 'inter1'")]
    [InlineData("device fullscreen-pause yes\nlaunch\n", 1, "takes one of on|off, not 'yes'")]
    [InlineData("max banner-refresh banner 0\nlaunch\n", 1, "takes seconds above 0")]
    [InlineData("admob banner-refresh inter1 30\nlaunch\n", 1, "takes one of banner|banner2|mrec|*, not 'inter1'")]
    [InlineData("launch\nmax next-show-fails banner NoFill\n", 2, "not 'banner'")]
    [InlineData("launch\nmax next-show-fails inter1 -4205 network 7\n", 2, "optionally followed by network CODE")]
    [InlineData("launch\nadmob next-show-fails interstitial 9\n", 2, "takes a show error code by number or by name")]
    [InlineData("launch\nmax reward after-close -1\n", 2, "takes a number of frames from 0")]
    [InlineData("launch\nmax reward after-close\n", 2, "no MAX full-screen ad is on screen")]
    [InlineData("launch\nadmob close without-reward\n", 2, "no AdMob full-screen ad is on screen")]
    [InlineData("launch\nadmob ad-age banner 5\n", 2, "not 'banner'")]
    [InlineData("remote set AdmobAppOpen=true AdAppopen=true\nlaunch\nadmob ad-age appopen2 5\n", 3, "AdMob holds no loaded appopen2 ad")]
    [InlineData("admob fill interstitial fail no-fill-at-all \"x\"\nlaunch\n", 1, "takes a load error code by number or by name")]
    [InlineData("admob fill * ok precision exact\nlaunch\n", 1, "takes a precision (unknown, estimated, publisher, precise), not 'exact'")]
    [InlineData("max country usa\nlaunch\n", 1, "takes a two-letter country code")]
    [InlineData("launch\nmax start fail \"late\"\n", 2, "must come before launch")]
    [InlineData("play review-launch fail\nlaunch\n", 1, "is missing words")]
    [InlineData("play review-launch quota NoError\nlaunch\n", 1, "has extra words")]
    [InlineData("launch\nexpect max ad inter1 network \"AppLovin\"\n", 2, "MAX has given no ad of inter1")]
    [InlineData("launch\nexpect admob paid interstitial value 1\n", 2, "no ad of interstitial")]
    [InlineData("ump cached-status 3 maybe\nlaunch\n", 1, "takes one of consent|refuse, not 'maybe'")]
    [InlineData("launch\nump cached-status 3\n", 2, "must come before launch")]
    [InlineData("expect ump can-request-ads yes\nlaunch\n", 1, "takes one of true|false, not 'yes'")]
    [InlineData("launch\nexpect admob request banner personalised\n", 2, "AdMob has loaded nothing for banner")]
    [InlineData("launch\nexpect key-receiver dialog\n", 2, "takes one of inspector|dialogs|ads|ui|none, not 'dialog'")]
    [InlineData("launch\nexpect key-receiver ui\n", 2, "no key has been routed yet")]
    [InlineData("device reward-countdown soon\nlaunch\n", 1, "not 'soon'")]
    [InlineData("device ad-press-guard -1\nlaunch\n", 1, "takes a number at or above 0, not '-1'")]
    [InlineData("launch\nump choice consent\n", 2, "set-up")]
    [InlineData("input text shift tab\nlaunch\n", 1, "takes one of backspace|enter|space|escape|tab|shift-tab, not 'shift'")]
    public void Misused_additions_fail_on_their_line(string text, int line, string reason)
    {
        var file = Path.Combine(Path.GetTempPath(), $"lagoon-addition-{Guid.NewGuid():N}.scn");
        File.WriteAllText(file, text);
        try
        {
            var result = ScenarioRunner.Run(file, "f", verbose: false);

            var fail = Assert.Single(result.Transcript, l => l.StartsWith("FAIL ", StringComparison.Ordinal));
            Assert.StartsWith($"FAIL f:{line}: ", fail);
            Assert.Contains(reason, fail);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
