using Lagoon.Ads;
using Lagoon.Engine;
using Lagoon.Platform;

namespace Lagoon.Config;

/// <summary>
/// The remote settings record: the switches, numbers and links that decide which network serves each
/// placement, whether it shows at all and which fallbacks apply. At start it fetches them once, stores
/// them, hands the AdMob choices to the ad manager and starts the ad networks through it; every later
/// ad decision reads this record. Each key is fetched under its own name (<see cref="RemoteKeys"/>).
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
    public const string LoggedKey = RemoteKeys.LoggedKey;

    public RemoteConfigurationSetting? instance { get => Session.instance; set => Session.instance = value; }

    public Ads_Manager? adsManager;

    /// <summary>The record's values; the members below are its keys by name, as the scenes, scenarios and the rest of the game name them.</summary>
    public RemoteSettings Values { get; } = new();

    public bool AdmobBanner { get => Values.Switch(RemoteKeys.AdmobBanner); set => Values.Set(RemoteKeys.AdmobBanner, value); }
    public bool AdmobMediumBanner { get => Values.Switch(RemoteKeys.AdmobMediumBanner); set => Values.Set(RemoteKeys.AdmobMediumBanner, value); }
    public bool AdmobIntertital { get => Values.Switch(RemoteKeys.AdmobIntertital); set => Values.Set(RemoteKeys.AdmobIntertital, value); }
    public bool AdmobRewarded { get => Values.Switch(RemoteKeys.AdmobRewarded); set => Values.Set(RemoteKeys.AdmobRewarded, value); }
    public bool AdmobAppOpen { get => Values.Switch(RemoteKeys.AdmobAppOpen); set => Values.Set(RemoteKeys.AdmobAppOpen, value); }
    public bool AdBanner { get => Values.Switch(RemoteKeys.AdBanner); set => Values.Set(RemoteKeys.AdBanner, value); }
    public bool AdBannerAdaptive { get => Values.Switch(RemoteKeys.AdBannerAdaptive); set => Values.Set(RemoteKeys.AdBannerAdaptive, value); }
    public bool AdBanner2 { get => Values.Switch(RemoteKeys.AdBanner2); set => Values.Set(RemoteKeys.AdBanner2, value); }
    public bool AdMrec { get => Values.Switch(RemoteKeys.AdMrec); set => Values.Set(RemoteKeys.AdMrec, value); }
    public bool AdInter { get => Values.Switch(RemoteKeys.AdInter); set => Values.Set(RemoteKeys.AdInter, value); }
    public bool AdAppopen { get => Values.Switch(RemoteKeys.AdAppopen); set => Values.Set(RemoteKeys.AdAppopen, value); }
    public bool FirstAppOpen { get => Values.Switch(RemoteKeys.FirstAppOpen); set => Values.Set(RemoteKeys.FirstAppOpen, value); }
    public bool InGameAppOpen { get => Values.Switch(RemoteKeys.InGameAppOpen); set => Values.Set(RemoteKeys.InGameAppOpen, value); }
    public bool AdAppopen2 { get => Values.Switch(RemoteKeys.AdAppopen2); set => Values.Set(RemoteKeys.AdAppopen2, value); }
    public bool FirstAppOpen2 { get => Values.Switch(RemoteKeys.FirstAppOpen2); set => Values.Set(RemoteKeys.FirstAppOpen2, value); }
    public bool InGameAppOpen2 { get => Values.Switch(RemoteKeys.InGameAppOpen2); set => Values.Set(RemoteKeys.InGameAppOpen2, value); }
    public bool FirstBannerAdmob { get => Values.Switch(RemoteKeys.FirstBannerAdmob); set => Values.Set(RemoteKeys.FirstBannerAdmob, value); }
    public bool SecondBannerAdmob { get => Values.Switch(RemoteKeys.SecondBannerAdmob); set => Values.Set(RemoteKeys.SecondBannerAdmob, value); }
    public bool HideBannerOnAppOpen { get => Values.Switch(RemoteKeys.HideBannerOnAppOpen); set => Values.Set(RemoteKeys.HideBannerOnAppOpen, value); }
    public bool HideBannerOnMedium { get => Values.Switch(RemoteKeys.HideBannerOnMedium); set => Values.Set(RemoteKeys.HideBannerOnMedium, value); }
    public bool HideBannerOnInter { get => Values.Switch(RemoteKeys.HideBannerOnInter); set => Values.Set(RemoteKeys.HideBannerOnInter, value); }
    public bool HideBannerOnRewarded { get => Values.Switch(RemoteKeys.HideBannerOnRewarded); set => Values.Set(RemoteKeys.HideBannerOnRewarded, value); }
    public bool InterMaxCloseAppOpen { get => Values.Switch(RemoteKeys.InterMaxCloseAppOpen); set => Values.Set(RemoteKeys.InterMaxCloseAppOpen, value); }
    public bool InterAdmobCloseAppOpen { get => Values.Switch(RemoteKeys.InterAdmobCloseAppOpen); set => Values.Set(RemoteKeys.InterAdmobCloseAppOpen, value); }
    public bool IsShowFirstIntertital { get => Values.Switch(RemoteKeys.IsShowFirstIntertital); set => Values.Set(RemoteKeys.IsShowFirstIntertital, value); }
    public bool AdmobIntertitalFirst { get => Values.Switch(RemoteKeys.AdmobIntertitalFirst); set => Values.Set(RemoteKeys.AdmobIntertitalFirst, value); }
    public bool IsShowSecondIntertital { get => Values.Switch(RemoteKeys.IsShowSecondIntertital); set => Values.Set(RemoteKeys.IsShowSecondIntertital, value); }
    public bool AdmobIntertitalSecond { get => Values.Switch(RemoteKeys.AdmobIntertitalSecond); set => Values.Set(RemoteKeys.AdmobIntertitalSecond, value); }
    public bool IsShowThirdIntertital { get => Values.Switch(RemoteKeys.IsShowThirdIntertital); set => Values.Set(RemoteKeys.IsShowThirdIntertital, value); }
    public bool AdmobIntertitalThird { get => Values.Switch(RemoteKeys.AdmobIntertitalThird); set => Values.Set(RemoteKeys.AdmobIntertitalThird, value); }
    public bool IsShowFourthIntertital { get => Values.Switch(RemoteKeys.IsShowFourthIntertital); set => Values.Set(RemoteKeys.IsShowFourthIntertital, value); }
    public bool AdmobIntertitalFourth { get => Values.Switch(RemoteKeys.AdmobIntertitalFourth); set => Values.Set(RemoteKeys.AdmobIntertitalFourth, value); }
    public bool IsShowFifthIntertital { get => Values.Switch(RemoteKeys.IsShowFifthIntertital); set => Values.Set(RemoteKeys.IsShowFifthIntertital, value); }
    public bool AdmobIntertitalFifth { get => Values.Switch(RemoteKeys.AdmobIntertitalFifth); set => Values.Set(RemoteKeys.AdmobIntertitalFifth, value); }
    public bool IsShowSixIntertital { get => Values.Switch(RemoteKeys.IsShowSixIntertital); set => Values.Set(RemoteKeys.IsShowSixIntertital, value); }
    public bool AdmobIntertitalSix { get => Values.Switch(RemoteKeys.AdmobIntertitalSix); set => Values.Set(RemoteKeys.AdmobIntertitalSix, value); }
    public bool IsShowSevenIntertital { get => Values.Switch(RemoteKeys.IsShowSevenIntertital); set => Values.Set(RemoteKeys.IsShowSevenIntertital, value); }
    public bool AdmobIntertitalSeven { get => Values.Switch(RemoteKeys.AdmobIntertitalSeven); set => Values.Set(RemoteKeys.AdmobIntertitalSeven, value); }
    public bool IsShowEightIntertital { get => Values.Switch(RemoteKeys.IsShowEightIntertital); set => Values.Set(RemoteKeys.IsShowEightIntertital, value); }
    public bool AdmobIntertitalEight { get => Values.Switch(RemoteKeys.AdmobIntertitalEight); set => Values.Set(RemoteKeys.AdmobIntertitalEight, value); }
    public bool IsShowNineIntertital { get => Values.Switch(RemoteKeys.IsShowNineIntertital); set => Values.Set(RemoteKeys.IsShowNineIntertital, value); }
    public bool AdmobIntertitalNine { get => Values.Switch(RemoteKeys.AdmobIntertitalNine); set => Values.Set(RemoteKeys.AdmobIntertitalNine, value); }
    public bool IsShowTenIntertital { get => Values.Switch(RemoteKeys.IsShowTenIntertital); set => Values.Set(RemoteKeys.IsShowTenIntertital, value); }
    public bool AdmobIntertitalTen { get => Values.Switch(RemoteKeys.AdmobIntertitalTen); set => Values.Set(RemoteKeys.AdmobIntertitalTen, value); }
    public bool IsShowElevenIntertital { get => Values.Switch(RemoteKeys.IsShowElevenIntertital); set => Values.Set(RemoteKeys.IsShowElevenIntertital, value); }
    public bool AdmobIntertitalEleven { get => Values.Switch(RemoteKeys.AdmobIntertitalEleven); set => Values.Set(RemoteKeys.AdmobIntertitalEleven, value); }
    public bool IsShowTwelveIntertital { get => Values.Switch(RemoteKeys.IsShowTwelveIntertital); set => Values.Set(RemoteKeys.IsShowTwelveIntertital, value); }
    public bool AdmobIntertitalTwelve { get => Values.Switch(RemoteKeys.AdmobIntertitalTwelve); set => Values.Set(RemoteKeys.AdmobIntertitalTwelve, value); }
    public bool IsShowThirteenIntertital { get => Values.Switch(RemoteKeys.IsShowThirteenIntertital); set => Values.Set(RemoteKeys.IsShowThirteenIntertital, value); }
    public bool AdmobIntertitalThirteen { get => Values.Switch(RemoteKeys.AdmobIntertitalThirteen); set => Values.Set(RemoteKeys.AdmobIntertitalThirteen, value); }
    public bool Force_update { get => Values.Switch(RemoteKeys.Force_update); set => Values.Set(RemoteKeys.Force_update, value); }
    public bool InterMaxMissAdmob { get => Values.Switch(RemoteKeys.InterMaxMissAdmob); set => Values.Set(RemoteKeys.InterMaxMissAdmob, value); }
    public bool InterAdmobMissMax { get => Values.Switch(RemoteKeys.InterAdmobMissMax); set => Values.Set(RemoteKeys.InterAdmobMissMax, value); }
    public bool RewardedMaxMissAdmob { get => Values.Switch(RemoteKeys.RewardedMaxMissAdmob); set => Values.Set(RemoteKeys.RewardedMaxMissAdmob, value); }
    public bool RewardedAdmobMissMax { get => Values.Switch(RemoteKeys.RewardedAdmobMissMax); set => Values.Set(RemoteKeys.RewardedAdmobMissMax, value); }
    public bool MainMenuInter { get => Values.Switch(RemoteKeys.MainMenuInter); set => Values.Set(RemoteKeys.MainMenuInter, value); }
    public float AdInterval { get => Values.Number(RemoteKeys.AdInterval); set => Values.Set(RemoteKeys.AdInterval, value); }
    public float FirstAdInterval { get => Values.Number(RemoteKeys.FirstAdInterval); set => Values.Set(RemoteKeys.FirstAdInterval, value); }
    public bool InGameAd { get => Values.Switch(RemoteKeys.InGameAd); set => Values.Set(RemoteKeys.InGameAd, value); }
    public bool AdmobGenericIntertital { get => Values.Switch(RemoteKeys.AdmobGenericIntertital); set => Values.Set(RemoteKeys.AdmobGenericIntertital, value); }
    public string PrivacyLink { get => Values.Text(RemoteKeys.PrivacyLink); set => Values.Set(RemoteKeys.PrivacyLink, value); }
    public string MoreLink { get => Values.Text(RemoteKeys.MoreLink); set => Values.Set(RemoteKeys.MoreLink, value); }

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
        Values.Read(Remote);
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
}
