namespace Lagoon.Scenarios.Tests.Chains;

/// <summary>
/// The guards in front of each load, met as the game meets them: after its own start-up loads, with
/// an ad held, a request in flight, the connection gone or the format switched off. A guard whose
/// conditions are joined the wrong way sends a load that no row allows.
/// </summary>
public class LoadGuardChainTests
{
    public static TheoryData<string, string, string, string> Rows() => new()
    {
        // name, set-up before launch, what happens after the start-up loads, the load that must not be asked
        {
            "max-inter-switched-off", "remote set AdInter=false", "call Ads_Manager.LoadMaxInterstitial1",
            "max.loadInterstitial"
        },
        {
            "max-inter-offline", "remote set AdInter=true", "device network 0\ncall Ads_Manager.LoadMaxInterstitial2\ncall Ads_Manager.ShowMaxInterstitial3",
            "max.loadInterstitial"
        },
        {
            "admob-rewarded-held", "remote set AdmobRewarded=true", "call Ads_Manager.LoadAdmobRewardedVideo\ncall Ads_Manager.LoadAdmobRewardedVideo",
            "admob.loadRewarded"
        },
        {
            "admob-rewarded-in-flight", "remote set AdmobRewarded=true\nadmob fill rewarded hang", "call Ads_Manager.LoadAdmobRewardedVideo",
            "admob.loadRewarded"
        },
        {
            "admob-rewarded-offline", "remote set AdmobRewarded=true\nadmob fill rewarded fail \"No fill\"", "device network 0\ncall Ads_Manager.LoadAdmobRewardedVideo",
            "admob.loadRewarded"
        },
        {
            "admob-inter-held", "remote set AdmobIntertital=true", "call Ads_Manager.LoadAdmobInterstitial",
            "admob.loadInterstitial"
        },
        {
            "admob-inter-in-flight", "remote set AdmobIntertital=true\nadmob fill interstitial hang", "call Ads_Manager.LoadAdmobInterstitial",
            "admob.loadInterstitial"
        },
        {
            "admob-appopen-held", "remote set AdmobAppOpen=true AdAppopen=true", "call Ads_Manager.LoadAdmobAppOpenAd",
            "admob.loadAppOpen"
        },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_load_guard_refuses_what_its_row_forbids(string name, string setUp, string then, string forbidden)
    {
        ChainScenario.Passes($"guard-{name}", $"""
            {setUp}
            launch
            until log "InitSuccess"
            advance 1
            checkpoint
            {then}
            advance 1
            expect no-trace-containing "{forbidden}"
            """);
    }

    /// <summary>The same switches allow the load once nothing stands in the way, so the rows above refuse for their own reason.</summary>
    [Fact]
    public void The_guarded_loads_go_out_when_nothing_stands_in_the_way()
    {
        ChainScenario.Passes("guard-open", """
            remote set AdInter=true AdmobRewarded=true AdmobIntertital=true
            admob fill rewarded fail "No fill"
            admob fill interstitial fail "No fill"
            launch
            until log "QV >> Admob: Rewarded Ad failed to load with error: No fill"
            advance 1
            checkpoint
            call Ads_Manager.LoadMaxInterstitial1
            call Ads_Manager.LoadAdmobRewardedVideo
            call Ads_Manager.LoadAdmobInterstitial
            expect trace "max.loadInterstitial ${Ads_Manager.MAX_ID.LovinInterstitial}"
            expect trace "admob.loadRewarded ${Ads_Manager.ADMOB_ID.ADMOB_REWARDED_AD_ID}"
            expect trace "admob.loadInterstitial ${Ads_Manager.ADMOB_ID.ADMOB_INTERTITIAL_AD_ID}"
            """);
    }

    /// <summary>
    /// A placement fired before MAX has started finds no current slot in the rotation and does
    /// nothing; it must not throw out of the screen that fired it.
    /// </summary>
    [Fact]
    public void A_placement_before_max_has_started_does_nothing()
    {
        ChainScenario.Passes("placement-before-start", """
            remote set AdInter=true IsShowFirstIntertital=true
            launch
            call Ads_Manager.ShowGenericInterstitialAd
            call Ads_Manager.FirstMenuAd
            call Ads_Manager.ShowMaxInterstitial
            expect Ads_Manager.inter1 == false
            expect count error-containing "Exception" 0
            expect no-log-containing "AppLovin Show Call"
            until log "InitSuccess"
            expect Ads_Manager.inter1 == true
            """);
    }

    public static TheoryData<string, string, string> AppOpenUnits() => new()
    {
        { "", "appopen", "${Ads_Manager.ADMOB_ID.ADMOB_AppOpen_AD_ID}" },
        { "2", "appopen2", "${Ads_Manager.ADMOB_ID.ADMOB_AppOpen_AD_ID_2}" },
    };

    /// <summary>
    /// An app-open ad that expired is destroyed when the next show asks for a fresh one, and the
    /// manager lets go of it: when that load fails, nothing is held and nothing is destroyed twice.
    /// </summary>
    [Theory]
    [MemberData(nameof(AppOpenUnits))]
    public void An_expired_app_open_ad_is_destroyed_once_and_let_go(string unit, string role, string id)
    {
        ChainScenario.Passes($"appopen-destroyed{unit}", $"""
            remote set AdmobAppOpen=true AdAppopen=true AdAppopen2=true
            launch
            until log "QV >> Admob: AppOpen Ad{unit} : loaded. Please background the app and return."
            expect Ads_Manager.appOpenAd{unit} != null
            admob fill {role} fail "No fill"
            device sleep 14460
            checkpoint
            call Ads_Manager.ShowAdmobAppOpenAd{unit}
            advance 1
            expect trace "admob.destroy appopen {id}"
            expect log "QV >> Admob: AppOpen Ad{unit} : failed to load with error: No fill"
            expect Ads_Manager.appOpenAd{unit} == null
            call Ads_Manager.ShowAdmobAppOpenAd{unit}
            advance 1
            expect no-trace-containing "admob.destroy"
            """);
    }
}
