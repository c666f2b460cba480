using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Tests.Chains;

/// <summary>
/// The ad layer's own account of a chain: which full-screen ad it holds as on screen from a show to
/// its close, and what a return to the app would decide at a given moment. A step that forgets the
/// ad on screen, or keeps it after its close, makes every later decision of that network wrong.
/// </summary>
public class DecisionChainTests
{
    public static TheoryData<string, string, string> OnScreenRows() => new()
    {
        // the ad on screen, the ad asked for while it is up (same network), how the first one ends
        { "max-inter", "max-rewarded", "close" },
        { "max-rewarded", "max-appopen", "close" },
        { "max-appopen", "max-inter", "close" },
        { "admob-inter", "admob-rewarded", "close" },
        { "admob-rewarded", "admob-appopen", "close" },
        { "admob-appopen", "admob-inter", "close" },
        // closed while offline, no reload follows the close to let go of the closed ad in its stead
        { "admob-inter", "admob-rewarded", "close offline" },
        { "admob-rewarded", "admob-inter", "close offline" },
        { "admob-appopen", "admob-inter", "close offline" },
        // the display fails instead
        { "max-inter", "max-rewarded", "display fails" },
        { "max-rewarded", "max-inter", "display fails" },
        { "admob-inter", "admob-rewarded", "display fails" },
        { "admob-rewarded", "admob-inter", "display fails" },
        { "admob-appopen", "admob-inter", "display fails" },
        // destroyed by the manager while on screen: it leaves without a close event
        { "admob-inter", "admob-rewarded", "destroyed" },
        { "admob-rewarded", "admob-inter", "destroyed" },
        { "admob-appopen", "admob-inter", "destroyed" },
    };

    /// <summary>
    /// While a full-screen ad is up, a second one of the same network is refused as already showing;
    /// once the first has closed, the second (loaded again, since a refused show may use its ad up)
    /// shows: the closed ad is no longer held as on screen, and the refused one never was.
    /// </summary>
    [Theory]
    [MemberData(nameof(OnScreenRows))]
    public void The_ad_on_screen_is_held_from_its_show_to_its_close(string up, string asked, string ending)
    {
        var first = FullScreenAd.Named(up);
        var second = FullScreenAd.Named(asked);
        var end = ending switch
        {
            "close" => first.Close,
            "close offline" => $"device network 0\n{first.Close}\nframes 2\ndevice network 2",
            "destroyed" => up switch
            {
                "admob-inter" => "call Ads_Manager.DestroyInterstitialAd",
                "admob-rewarded" => "call Ads_Manager.DestroyRewardedlAd",
                _ => "call Ads_Manager.DestroyAppOpenAd",
            },
            _ => first.Network == "max" ? "max display-fail AdDisplayFailed" : "admob show-fail \"Internal error\"",
        };
        ChainScenario.Passes($"on-screen-{up}-{asked}-{ending.Replace(' ', '-')}",
            FullScreenAd.Launched("", admobAppOpen: first.Network == "admob") + $"""
            {first.Show}
            expect decision {first.Operation} shown
            frames 1
            {second.Show}
            expect decision {second.Operation} refused "already showing"
            frames 1
            {end}
            frames 2
            {second.Load}
            advance 1
            checkpoint
            {second.Show}
            expect trace "{second.OnScreen}"
            expect decision {second.Operation} shown
            """);
    }

    public static TheoryData<string, string, string, string> PathRows() => new()
    {
        // name, set-up before launch, what happens after the start-up loads, what must hold then
        {
            "banners-offline", "remote set AdBanner=true", "checkpoint\ndevice network 0\ncall Ads_Manager.ShowSmallBanner\ncall Ads_Manager.HideSmallBanner\ncall Ads_Manager.ShowMediumBanner",
            "expect decision banners refused \"offline\"\nexpect decision hide-banners refused \"offline\"\nexpect decision mrec refused \"offline\"\nexpect no-trace-containing \"Banner\"\nexpect no-trace-containing \"MRec\""
        },
        {
            "max-rewarded-inter-refused", "remote set AdInter=true", "checkpoint\ndevice network 0\ncall Ads_Manager.ShowInterstitial1 reward:gold",
            "expect decision max-rewarded-inter refused \"offline\"\nexpect no-log \"Rewarded Inters AppLovin Show Call\""
        },
        {
            "max-rewarded-inter-shown", "remote set AdInter=true", "call Ads_Manager.ShowInterstitial1 reward:gold",
            "expect trace \"max.showInterstitial ${Ads_Manager.MAX_ID.LovinInterstitial}\"\nexpect decision max-rewarded-inter shown"
        },
        {
            "max-rewarded-inter-while-up", "remote set AdInter=true", "call Ads_Manager.ShowRewardedVideo reward:gold\nframes 1\ncall Ads_Manager.ShowInterstitial1 reward:gold",
            "expect decision max-rewarded-inter refused \"already showing\""
        },
        {
            "max-rewarded-offline", "remote set AdInter=true", "checkpoint\ndevice network 0\ncall Ads_Manager.ShowRewardedVideo reward:gold\ncall Ads_Manager.LoadRewardedVideo",
            "expect decision max-rewarded refused \"offline\"\nexpect no-trace-containing \"max.loadRewarded\"\nexpect no-trace-containing \"max.showRewarded\""
        },
        {
            "max-slot-switched-off", "remote set AdInter=false", "call Ads_Manager.ShowMaxInterstitial2",
            "expect decision max-inter refused \"AdInter is off\"\nexpect no-log \"Inters 2 AppLovin Show Call\""
        },
        {
            "admob-rewarded-not-ready", "remote set AdmobRewarded=true\nadmob fill rewarded noad", "call Ads_Manager.ShowAdmobRewardedVideo reward:gold",
            "expect log \"QV >> Admob: Rewarded Ad No Inventory.\"\nexpect decision admob-rewarded load-requested \"not ready\""
        },
        {
            "admob-appopen-offline", "remote set AdmobAppOpen=true AdAppopen=true", "checkpoint\ndevice network 0\ncall Ads_Manager.ShowAdmobAppOpenAd",
            "expect decision admob-appopen refused \"offline\"\nexpect no-trace-containing \"admob.showAppOpen\""
        },
        {
            "admob-inter-load-error", "remote set AdmobIntertital=true\nadmob fill interstitial fail \"No fill\"", "",
            "expect log \"QV >> Admob:Interstitial Ad failed to load with error: No fill\"\nexpect no-log \"QV >> Admob:Interstitial Ad failed to load.\""
        },
        {
            "admob-appopen-load-error", "remote set AdmobAppOpen=true AdAppopen=true\nadmob fill appopen fail \"No fill\"", "",
            "expect log \"QV >> Admob: AppOpen Ad : failed to load with error: No fill\"\nexpect no-log \"QV >> Admob: AppOpen Ad : failed to load : \""
        },
        {
            "services-core", "", "",
            "expect log \"Services initialized successfully\"\nexpect log \"Using remote configuration values.\""
        },
    };

    /// <summary>Each entry point does what it decided and no more, and records that decision, on its refusals as on its shows.</summary>
    [Theory]
    [MemberData(nameof(PathRows))]
    public void An_entry_point_does_what_it_decided_and_records_it(string name, string setUp, string then, string expectations)
    {
        ChainScenario.Passes($"path-{name}", $"""
            {setUp}
            launch
            advance 2
            {then}
            {expectations}
            """);
    }

    public static TheoryData<string, string, string, string> LineRows() => new()
    {
        // name, set-up before launch, what happens after the loads, the line it logs
        {
            "appopen2-no-ad", "remote set AdmobAppOpen=true AdAppopen=true AdAppopen2=true\nadmob fill appopen2 noad", "",
            "QV >> Admob: AppOpen Ad2 : failed to load : "
        },
        {
            "appopen2-closed", "remote set AdmobAppOpen=true AdAppopen=true AdAppopen2=true",
            "call Ads_Manager.ShowAdmobAppOpenAd2\nframes 1\nadmob close\nframes 2",
            "QV >> Admob: AppOpen Ad2 : closed : "
        },
        {
            "appopen-show-fails", "remote set AdmobAppOpen=true AdAppopen=true",
            "call Ads_Manager.ShowAdmobAppOpenAd\nframes 1\nadmob show-fail \"Internal error\"\nframes 2",
            "QV >> Admob: App open ad failed to show with error: Internal error"
        },
        {
            "rewarded-show-fails", "remote set AdmobRewarded=true",
            "call Ads_Manager.ShowAdmobRewardedVideo reward:gold\nframes 1\nadmob show-fail \"Internal error\"\nframes 2",
            "QV >> Admob: Rewarded Ad failed to show with error: Internal error"
        },
    };

    [Theory]
    [MemberData(nameof(LineRows))]
    public void An_admob_event_writes_its_own_line(string name, string setUp, string then, string line)
    {
        ChainScenario.Passes($"line-{name}", $"""
            {setUp}
            launch
            until log "InitSuccess"
            advance 1
            {then}
            expect log "{line}"
            """);
    }

    /// <summary>Offline, AdMob's rewarded show puts up the no-ad panel; refused for any other reason it does not.</summary>
    [Fact]
    public void Only_an_offline_rewarded_show_puts_up_the_no_ad_panel()
    {
        ChainScenario.Passes("admob-rewarded-panel", """
            remote set AdmobRewarded=true
            launch
            call Ads_Manager.ShowAdmobRewardedVideo reward:gold
            expect decision admob-rewarded refused "AdMob not started"
            expect active NoAdLoaded false
            until log "QV >> Admob: Rewarded Ad loaded."
            device network 0
            call Ads_Manager.ShowAdmobRewardedVideo reward:gold
            expect decision admob-rewarded refused "offline"
            expect active NoAdLoaded true
            expect no-trace-containing "admob.showRewarded"
            """);
    }

    public static TheoryData<string, double, string> ReturnMoments() => new()
    {
        // set-up and moves after launch, the moment asked, the answer
        { "remote set AdAppopen=false InGameAppOpen=true\nlaunch\nadvance 2", 2.5, "appopen-return refused: first-load gate" },
        { "remote set AdAppopen=true InGameAppOpen=true\nlaunch\nadvance 2\nset Ads_Manager.OppenApp_Not_Shown true", 2.5, "appopen-return refused: OppenApp_Not_Shown was set" },
        { "remote set AdAppopen=true InGameAppOpen=true\nlaunch\nadvance 2\nfocus lost\nfocus gained\nframes 1\nmax close\nadvance 20", 2.5, "appopen-return refused: delay gate shut, 9.5 s left" },
        { "remote set AdAppopen=true InGameAppOpen=true\nlaunch\nadvance 2\nfocus lost\nfocus gained\nframes 1\nmax close\nadvance 20", 4, "appopen-return refused: delay gate shut, 8.0 s left" },
        { "remote set AdAppopen=true InGameAppOpen=true\nlaunch\nadvance 2\nfocus lost\nfocus gained\nframes 1\nmax close\nadvance 20", 12.5, "appopen-return shown on MAX: ready" },
        { "remote set AdAppopen=true\nlaunch\nadvance 2", 2.5, "appopen-return refused: InGameAppOpen is off" },
        { "remote set AdAppopen=true InGameAppOpen=true\nlaunch\nadvance 2", 2.5, "appopen-return shown on MAX: ready" },
    };

    /// <summary>
    /// What a return to the app would decide at a moment, asked without returning: the gates in the
    /// focus handler's order, and the delay gate's seconds left counted from when it last opened.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReturnMoments))]
    public void A_return_to_the_app_is_answered_by_the_gates_in_their_order(string script, double at, string answer)
    {
        var folder = Directory.CreateTempSubdirectory("lagoon-return-");
        var path = Path.Combine(folder.FullName, "return.scn");
        File.WriteAllText(path, script + "\n");
        var (code, lines) = Lagoon.Scenarios.Decisions.WhyQuery.Ask(path, at, "appopen-return");
        folder.Delete(recursive: true);
        Assert.True(code == 0, string.Join('\n', lines));
        Assert.StartsWith($"at {at.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)} s: {answer}", lines[0], StringComparison.Ordinal);
    }
}
