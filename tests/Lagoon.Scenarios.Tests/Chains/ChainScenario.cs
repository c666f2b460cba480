using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Tests.Chains;

/// <summary>
/// Runs a scenario made from a row of a table, as the runner runs a shipped file: written to a
/// file of its own and run as a world of its own, each run starting as in a new process. A failure shows the generated text beside the transcript, so the row can be
/// saved and replayed by hand.
/// </summary>
internal static class ChainScenario
{
    public static void Passes(string name, string text)
    {
        var folder = Directory.CreateTempSubdirectory("lagoon-chain-");
        try
        {
            var path = Path.Combine(folder.FullName, name + ".scn");
            File.WriteAllText(path, text);
            var result = ScenarioRunner.Run(path, name + ".scn", verbose: true);
            Assert.True(result.Passed, text + "\n----\n" + string.Join('\n', result.Transcript));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}

/// <summary>A full-screen ad as the player meets it: how a screen shows it, what closes it, and which switches it reads.</summary>
public sealed record FullScreenAd(
    string Name,
    string Show,
    string OnScreen,
    string Close,
    string Click,
    string HideSwitch,
    string? CloseSwitch,
    string Network)
{
    public static readonly FullScreenAd MaxInter = new("max-inter",
        "call Ads_Manager.ShowMaxInterstitial1", "max.showInterstitial ${Ads_Manager.MAX_ID.LovinInterstitial}",
        "max close", "max click", "HideBannerOnInter", "InterMaxCloseAppOpen", "max");

    public static readonly FullScreenAd MaxRewarded = new("max-rewarded",
        "call Ads_Manager.ShowRewardedVideo reward:gold", "max.showRewarded ${Ads_Manager.MAX_ID.LovinRewarded}",
        "max close", "max click", "HideBannerOnRewarded", "InterMaxCloseAppOpen", "max");

    public static readonly FullScreenAd MaxAppOpen = new("max-appopen",
        "call Ads_Manager.ShowAppOpen", "max.showAppOpen ${Ads_Manager.MAX_ID.LovinAppOpen}",
        "max close", "max click", "HideBannerOnAppOpen", null, "max");

    public static readonly FullScreenAd AdmobInter = new("admob-inter",
        "call Ads_Manager.ShowAdmobInterstitial", "admob.showInterstitial ${Ads_Manager.ADMOB_ID.ADMOB_INTERTITIAL_AD_ID}",
        "admob close", "admob click", "HideBannerOnInter", "InterAdmobCloseAppOpen", "admob");

    public static readonly FullScreenAd AdmobRewarded = new("admob-rewarded",
        "call Ads_Manager.ShowAdmobRewardedVideo reward:gold", "admob.showRewarded ${Ads_Manager.ADMOB_ID.ADMOB_REWARDED_AD_ID}",
        "admob close", "admob click", "HideBannerOnRewarded", "InterAdmobCloseAppOpen", "admob");

    public static readonly FullScreenAd AdmobAppOpen = new("admob-appopen",
        "call Ads_Manager.ShowAdmobAppOpenAd", "admob.showAppOpen ${Ads_Manager.ADMOB_ID.ADMOB_AppOpen_AD_ID}",
        "admob close", "admob click", "HideBannerOnAppOpen", null, "admob");

    public static readonly FullScreenAd[] All = [MaxInter, MaxRewarded, MaxAppOpen, AdmobInter, AdmobRewarded, AdmobAppOpen];

    public static FullScreenAd Named(string name) => All.Single(a => a.Name == name);

    /// <summary>The operation its show records in the decision stream; the ads are named as the decisions name them.</summary>
    public string Operation => Name;

    /// <summary>The manager's load of this ad's unit.</summary>
    public string Load => Name switch
    {
        "max-inter" => "call Ads_Manager.LoadMaxInterstitial1",
        "max-rewarded" => "call Ads_Manager.LoadRewardedVideo",
        "max-appopen" => "call Ads_Manager.LoadAppOpen",
        "admob-inter" => "call Ads_Manager.LoadAdmobInterstitial",
        "admob-rewarded" => "call Ads_Manager.LoadAdmobRewardedVideo",
        _ => "call Ads_Manager.LoadAdmobAppOpenAd",
    };

    /// <summary>
    /// Every format of both networks loads, and the launch's first app-open load has settled
    /// <c>firstOpen</c>; <paramref name="remote"/> adds to the switches. App-open ads route to AdMob
    /// only when asked for, since the after-close checks count MAX's app-open shows.
    /// </summary>
    public static string Launched(string remote, bool admobAppOpen = false) =>
        $"""
        remote set AdInter=true AdmobIntertital=true AdmobRewarded=true AdAppopen=true AdBanner=true AdmobAppOpen={Word(admobAppOpen)} {remote}
        launch
        until log "FirstOpen AppOpen Ad"
        advance 1
        expect Ads_Manager.firstOpen == false

        """;

    public static string Word(bool value) => value ? "true" : "false";
}
