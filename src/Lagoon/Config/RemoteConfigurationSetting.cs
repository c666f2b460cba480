using Lagoon.Ads;
using Lagoon.Engine;
using Lagoon.Platform;

namespace Lagoon.Config;

/// <summary>
/// The remote settings record: the switches, numbers and links that decide which network serves each
/// placement, whether it shows at all and which fallbacks apply. At start it fetches them once, stores
/// them, hands the AdMob choices to the ad manager and starts the ad networks through it; every later
/// ad decision reads this record. Each field is fetched under its own name.
/// </summary>
[WorldShared(typeof(RemoteSettingsSession))]
public class RemoteConfigurationSetting : Behaviour
{
    /// <summary>The request context passed with the fetch; it carries nothing.</summary>
    public struct UserAttributes
    {
    }

    /// <summary>The application context passed with the fetch; it carries nothing.</summary>
    public struct AppAttributes
    {
    }

    /// <summary>A key read only to be logged once the fetch is applied; it is not stored.</summary>
    public const string LoggedKey = "someKey";

    public RemoteConfigurationSetting? instance { get => Session.instance; set => Session.instance = value; }

    public Ads_Manager? adsManager;

    public bool AdmobBanner;
    public bool AdmobMediumBanner;
    public bool AdmobIntertital;
    public bool AdmobRewarded;
    public bool AdmobAppOpen;
    public bool AdBanner;
    public bool AdBannerAdaptive;
    public bool AdBanner2;
    public bool AdMrec;
    public bool AdInter;
    public bool AdAppopen;
    public bool FirstAppOpen;
    public bool InGameAppOpen;
    public bool AdAppopen2;
    public bool FirstAppOpen2;
    public bool InGameAppOpen2;
    public bool FirstBannerAdmob;
    public bool SecondBannerAdmob;
    public bool HideBannerOnAppOpen;
    public bool HideBannerOnMedium;
    public bool HideBannerOnInter;
    public bool HideBannerOnRewarded;
    public bool InterMaxCloseAppOpen;
    public bool InterAdmobCloseAppOpen;
    public bool IsShowFirstIntertital;
    public bool AdmobIntertitalFirst;
    public bool IsShowSecondIntertital;
    public bool AdmobIntertitalSecond;
    public bool IsShowThirdIntertital;
    public bool AdmobIntertitalThird;
    public bool IsShowFourthIntertital;
    public bool AdmobIntertitalFourth;
    public bool IsShowFifthIntertital;
    public bool AdmobIntertitalFifth;
    public bool IsShowSixIntertital;
    public bool AdmobIntertitalSix;
    public bool IsShowSevenIntertital;
    public bool AdmobIntertitalSeven;
    public bool IsShowEightIntertital;
    public bool AdmobIntertitalEight;
    public bool IsShowNineIntertital;
    public bool AdmobIntertitalNine;
    public bool IsShowTenIntertital;
    public bool AdmobIntertitalTen;
    public bool IsShowElevenIntertital;
    public bool AdmobIntertitalEleven;
    public bool IsShowTwelveIntertital;
    public bool AdmobIntertitalTwelve;
    public bool IsShowThirteenIntertital;
    public bool AdmobIntertitalThirteen;
    public bool Force_update;
    public bool InterMaxMissAdmob;
    public bool InterAdmobMissMax;
    public bool RewardedMaxMissAdmob;
    public bool RewardedAdmobMissMax;
    public bool MainMenuInter;
    public float AdInterval = 80f;
    public float FirstAdInterval = 30f;
    public bool InGameAd;
    public bool AdmobGenericIntertital;
    public string PrivacyLink = "";
    public string MoreLink = "";

    private RemoteSettingsSession Session => RemoteSettingsSession.Of(World);

    private IRemoteConfigService Remote => World.Services.Get<IRemoteConfigService>();

    /// <summary>Returns to the engine at the first wait; the rest runs on the main thread when the services core has answered.</summary>
    protected override async void Start()
    {
        try
        {
            instance = this;
            await InitializeServices();
            Remote.FetchCompleted += OnRemoteConfigFetched;
            Remote.FetchConfigs(new UserAttributes(), new AppAttributes());
        }
        catch (Exception e)
        {
            // Nothing may escape an async start: there is no caller left to catch it.
            World.Log.Error($"Exception in {nameof(RemoteConfigurationSetting)}.{nameof(Start)}: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Always completes normally: a failed core is logged and the fetch goes ahead anyway.</summary>
    private async Task InitializeServices()
    {
        try
        {
            await World.Services.Get<IServicesCore>().InitializeAsync();
            World.Log.Info("Services initialized successfully");
        }
        catch (Exception e)
        {
            World.Log.Error("Services failed to initialize: " + e.Message);
        }
    }

    private void OnRemoteConfigFetched(ConfigResponse response)
    {
        switch (response.requestOrigin)
        {
            case ConfigOrigin.Remote:
                World.Log.Info("Using remote configuration values.");
                break;
            case ConfigOrigin.Cached:
                World.Log.Info("Using cached configuration values.");
                break;
            case ConfigOrigin.Default:
                World.Log.Info("Using default configuration values.");
                break;
        }
        // All in one run on the main thread, so no reader sees a half-applied record.
        AdmobBanner = Switch(nameof(AdmobBanner));
        AdmobMediumBanner = Switch(nameof(AdmobMediumBanner));
        AdmobIntertital = Switch(nameof(AdmobIntertital));
        AdmobRewarded = Switch(nameof(AdmobRewarded));
        AdmobAppOpen = Switch(nameof(AdmobAppOpen));
        AdBanner = Switch(nameof(AdBanner));
        AdBannerAdaptive = Switch(nameof(AdBannerAdaptive));
        AdBanner2 = Switch(nameof(AdBanner2));
        AdMrec = Switch(nameof(AdMrec));
        AdInter = Switch(nameof(AdInter));
        AdAppopen = Switch(nameof(AdAppopen));
        FirstAppOpen = Switch(nameof(FirstAppOpen));
        InGameAppOpen = Switch(nameof(InGameAppOpen));
        AdAppopen2 = Switch(nameof(AdAppopen2));
        FirstAppOpen2 = Switch(nameof(FirstAppOpen2));
        InGameAppOpen2 = Switch(nameof(InGameAppOpen2));
        FirstBannerAdmob = Switch(nameof(FirstBannerAdmob));
        SecondBannerAdmob = Switch(nameof(SecondBannerAdmob));
        HideBannerOnAppOpen = Switch(nameof(HideBannerOnAppOpen));
        HideBannerOnMedium = Switch(nameof(HideBannerOnMedium));
        HideBannerOnInter = Switch(nameof(HideBannerOnInter));
        HideBannerOnRewarded = Switch(nameof(HideBannerOnRewarded));
        InterMaxCloseAppOpen = Switch(nameof(InterMaxCloseAppOpen));
        InterAdmobCloseAppOpen = Switch(nameof(InterAdmobCloseAppOpen));
        IsShowFirstIntertital = Switch(nameof(IsShowFirstIntertital));
        AdmobIntertitalFirst = Switch(nameof(AdmobIntertitalFirst));
        IsShowSecondIntertital = Switch(nameof(IsShowSecondIntertital));
        AdmobIntertitalSecond = Switch(nameof(AdmobIntertitalSecond));
        IsShowThirdIntertital = Switch(nameof(IsShowThirdIntertital));
        AdmobIntertitalThird = Switch(nameof(AdmobIntertitalThird));
        IsShowFourthIntertital = Switch(nameof(IsShowFourthIntertital));
        AdmobIntertitalFourth = Switch(nameof(AdmobIntertitalFourth));
        IsShowFifthIntertital = Switch(nameof(IsShowFifthIntertital));
        AdmobIntertitalFifth = Switch(nameof(AdmobIntertitalFifth));
        IsShowSixIntertital = Switch(nameof(IsShowSixIntertital));
        AdmobIntertitalSix = Switch(nameof(AdmobIntertitalSix));
        IsShowSevenIntertital = Switch(nameof(IsShowSevenIntertital));
        AdmobIntertitalSeven = Switch(nameof(AdmobIntertitalSeven));
        IsShowEightIntertital = Switch(nameof(IsShowEightIntertital));
        AdmobIntertitalEight = Switch(nameof(AdmobIntertitalEight));
        IsShowNineIntertital = Switch(nameof(IsShowNineIntertital));
        AdmobIntertitalNine = Switch(nameof(AdmobIntertitalNine));
        IsShowTenIntertital = Switch(nameof(IsShowTenIntertital));
        AdmobIntertitalTen = Switch(nameof(AdmobIntertitalTen));
        IsShowElevenIntertital = Switch(nameof(IsShowElevenIntertital));
        AdmobIntertitalEleven = Switch(nameof(AdmobIntertitalEleven));
        IsShowTwelveIntertital = Switch(nameof(IsShowTwelveIntertital));
        AdmobIntertitalTwelve = Switch(nameof(AdmobIntertitalTwelve));
        IsShowThirteenIntertital = Switch(nameof(IsShowThirteenIntertital));
        AdmobIntertitalThirteen = Switch(nameof(AdmobIntertitalThirteen));
        Force_update = Switch(nameof(Force_update));
        InterMaxMissAdmob = Switch(nameof(InterMaxMissAdmob));
        InterAdmobMissMax = Switch(nameof(InterAdmobMissMax));
        RewardedMaxMissAdmob = Switch(nameof(RewardedMaxMissAdmob));
        RewardedAdmobMissMax = Switch(nameof(RewardedAdmobMissMax));
        MainMenuInter = Switch(nameof(MainMenuInter));
        AdInterval = Number(nameof(AdInterval));
        FirstAdInterval = Number(nameof(FirstAdInterval));
        InGameAd = Switch(nameof(InGameAd));
        AdmobGenericIntertital = Switch(nameof(AdmobGenericIntertital));
        PrivacyLink = Link(nameof(PrivacyLink));
        MoreLink = Link(nameof(MoreLink));
        if (adsManager is null)
        {
            World.Log.Error("RemoteConfigurationSetting has no adsManager in its scene; the ad networks are not started");
        }
        else
        {
            adsManager.isAdmobBanner = AdmobBanner;
            adsManager.isAdmobMedium = AdmobMediumBanner;
            adsManager.isAdmobInter = AdmobIntertital;
            adsManager.isAdmobRewarded = AdmobRewarded;
            adsManager.isAdmobAppOpen = AdmobAppOpen;
            adsManager.InitializeMaxlovin();
        }
        World.Log.Info($"Fetched value for '{LoggedKey}': " + Remote.GetString(LoggedKey, "defaultValue"));
    }

    private bool Switch(string key) => Remote.GetBool(key, false);

    private float Number(string key) => Remote.GetFloat(key, 0f);

    private string Link(string key) => Remote.GetString(key, "");
}
