namespace Lagoon.Scenarios.Tests.Chains;

/// <summary>
/// Whole chains through the simulated SDKs: a screen shows a full-screen ad, the SDK raises its
/// events, the player closes or clicks it, and what follows the close happens. Each decision has a
/// test of its own elsewhere; these catch a step of a chain that is dropped or inverted.
/// </summary>
public class FullScreenChainTests
{
    private const string MaxBanner = "${Ads_Manager.MAX_ID.LovinBanner}";
    private const string MaxAppOpenShow = "max.showAppOpen ${Ads_Manager.MAX_ID.LovinAppOpen}";

    public static TheoryData<string, bool> BannerRows()
    {
        var rows = new TheoryData<string, bool>();
        foreach (var ad in FullScreenAd.All)
        {
            rows.Add(ad.Name, true);
            rows.Add(ad.Name, false);
        }
        return rows;
    }

    /// <summary>
    /// With banner 1 up, a full-screen ad hides it as it shows and brings it back when it closes, when
    /// and only when the ad's own switch asks for it.
    /// </summary>
    [Theory]
    [MemberData(nameof(BannerRows))]
    public void The_banner_makes_way_for_a_full_screen_ad_only_when_its_switch_says(string name, bool hide)
    {
        var ad = FullScreenAd.Named(name);
        var expected = hide ? 1 : 0;
        ChainScenario.Passes($"banner-{name}-{hide}",
            FullScreenAd.Launched($"{ad.HideSwitch}={FullScreenAd.Word(hide)}", admobAppOpen: name == "admob-appopen") + $"""
            call Ads_Manager.ShowSmallBanner
            expect trace "max.showBanner {MaxBanner}"
            frames 1
            checkpoint
            {ad.Show}
            expect count trace "max.hideBanner {MaxBanner}" {expected}
            expect trace "{ad.OnScreen}"
            frames 1
            checkpoint
            {ad.Close}
            frames 2
            expect count trace "max.showBanner {MaxBanner}" {expected}
            expect count trace "max.hideBanner {MaxBanner}" 0
            """);
    }

    public static TheoryData<string, bool, bool, bool, int> AfterCloseRows() => new()
    {
        // ad, InGameAppOpen, InterMaxCloseAppOpen, InterAdmobCloseAppOpen, MAX app-open shows after the close
        { "max-inter", true, true, false, 1 },
        { "max-inter", false, true, true, 0 },
        { "max-inter", true, false, true, 0 },
        { "max-rewarded", true, true, false, 1 },
        { "max-rewarded", false, true, true, 0 },
        { "max-rewarded", true, false, true, 0 },
        { "admob-inter", true, false, true, 1 },
        { "admob-inter", false, true, true, 0 },
        { "admob-inter", true, true, false, 0 },
        { "admob-rewarded", true, false, true, 1 },
        { "admob-rewarded", false, true, true, 0 },
        { "admob-rewarded", true, true, false, 0 },
    };

    /// <summary>
    /// The close of an interstitial or a rewarded ad, raised by the SDK as the player closes it,
    /// brings an app-open ad when in-game app-open ads and the closing network's switch are on.
    /// </summary>
    [Theory]
    [MemberData(nameof(AfterCloseRows))]
    public void A_closed_full_screen_ad_brings_the_app_open_ad_its_switches_ask_for(string name, bool inGame, bool maxClose, bool admobClose, int shows)
    {
        var ad = FullScreenAd.Named(name);
        ChainScenario.Passes($"after-close-{name}-{inGame}-{maxClose}-{admobClose}",
            FullScreenAd.Launched($"InGameAppOpen={FullScreenAd.Word(inGame)} InterMaxCloseAppOpen={FullScreenAd.Word(maxClose)} InterAdmobCloseAppOpen={FullScreenAd.Word(admobClose)}") + $"""
            checkpoint
            {ad.Show}
            expect trace "{ad.OnScreen}"
            expect no-trace "{MaxAppOpenShow}"
            frames 1
            {ad.Close}
            frames 2
            expect count trace "{MaxAppOpenShow}" {shows}
            """);
    }

    /// <summary>
    /// The rewarded interstitial (always slot 1) is dismissed through the same handler as the
    /// rotating slots: the reward first, then the rotation, then the app-open ad after the close.
    /// </summary>
    [Fact]
    public void The_rewarded_interstitial_grants_its_reward_and_then_routes_the_app_open_ad()
    {
        ChainScenario.Passes("rewarded-inter-close",
            FullScreenAd.Launched("InGameAppOpen=true InterMaxCloseAppOpen=true") + $"""
            checkpoint
            call Ads_Manager.ShowInterstitial1 reward:gold
            expect trace "{FullScreenAd.MaxInter.OnScreen}"
            frames 1
            max close
            frames 2
            expect log "Give Reward On Inter Dismissed"
            expect trace "reward gold"
            expect log "Interstitial 1 dismissed"
            expect trace "{MaxAppOpenShow}"
            expect Ads_Manager.inter2 == true
            """);
    }

    public static TheoryData<string> ClickRows() => new() { "max-inter", "max-rewarded", "admob-inter", "admob-rewarded" };

    /// <summary>
    /// With focus as on a phone, a full-screen ad takes the focus as it shows and gives it back just
    /// before it closes. A click on the ad keeps the suppression flag set, so that return brings no
    /// resume app-open ad although one is ready and the delay gate is open.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClickRows))]
    public void A_click_on_a_full_screen_ad_keeps_the_app_open_ad_off_its_own_return(string name)
    {
        var ad = FullScreenAd.Named(name);
        ChainScenario.Passes($"click-{name}",
            "device fullscreen-focus on\n" + FullScreenAd.Launched("InGameAppOpen=true") + $"""
            checkpoint
            {ad.Show}
            expect trace "{ad.OnScreen}"
            frames 1
            {ad.Click}
            frames 1
            expect Ads_Manager.OppenApp_Not_Shown == true
            {ad.Close}
            frames 2
            expect trace "audio.pause false"
            expect no-trace "{MaxAppOpenShow}"
            expect Ads_Manager.OppenApp_Not_Shown == true
            # the player's own next return is suppressed once more by the close, then the one after shows
            focus lost
            frames 1
            focus gained
            frames 1
            expect no-trace "{MaxAppOpenShow}"
            focus lost
            frames 1
            focus gained
            frames 1
            expect count trace "{MaxAppOpenShow}" 1
            """);
    }
}
