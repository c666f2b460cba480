using Lagoon.Config;

namespace Lagoon.Ads;

/// <summary>
/// The placement and routing policy: which interstitial placement shows at all and on which network,
/// which network each banner slot and the MREC go to, and when an app-open ad follows a closed
/// full-screen ad or a return to the app. Every decision reads the remote settings at the moment of
/// the call. It keeps no state of its own, logs nothing and refuses silently.
/// </summary>
public partial class Ads_Manager
{
    /// <summary>One interstitial placement: its enable switch (none for the generic placement) and its network switch, true for AdMob.</summary>
    private sealed record InterstitialPlacement(
        Func<RemoteConfigurationSetting, bool>? IsEnabled,
        Func<RemoteConfigurationSetting, bool> OnAdmob);

    /// <summary>Numbered placements 1 to 13 at indexes 0 to 12; the generic placement, always enabled, last.</summary>
    private static readonly InterstitialPlacement[] InterstitialPlacements =
    [
        new(s => s.IsShowFirstIntertital, s => s.AdmobIntertitalFirst),
        new(s => s.IsShowSecondIntertital, s => s.AdmobIntertitalSecond),
        new(s => s.IsShowThirdIntertital, s => s.AdmobIntertitalThird),
        new(s => s.IsShowFourthIntertital, s => s.AdmobIntertitalFourth),
        new(s => s.IsShowFifthIntertital, s => s.AdmobIntertitalFifth),
        new(s => s.IsShowSixIntertital, s => s.AdmobIntertitalSix),
        new(s => s.IsShowSevenIntertital, s => s.AdmobIntertitalSeven),
        new(s => s.IsShowEightIntertital, s => s.AdmobIntertitalEight),
        new(s => s.IsShowNineIntertital, s => s.AdmobIntertitalNine),
        new(s => s.IsShowTenIntertital, s => s.AdmobIntertitalTen),
        new(s => s.IsShowElevenIntertital, s => s.AdmobIntertitalEleven),
        new(s => s.IsShowTwelveIntertital, s => s.AdmobIntertitalTwelve),
        new(s => s.IsShowThirteenIntertital, s => s.AdmobIntertitalThirteen),
        new(null, s => s.AdmobGenericIntertital),
    ];

    private static readonly InterstitialPlacement GenericPlacement = InterstitialPlacements[^1];

    /// <summary>One display slot: its network switch, true for AdMob, and the show and hide of each network.</summary>
    private sealed record DisplayRoute(
        Func<RemoteConfigurationSetting, bool> OnAdmob,
        Action<Ads_Manager> AdmobShow,
        Action<Ads_Manager> AdmobHide,
        Action<Ads_Manager> MaxShow,
        Action<Ads_Manager> MaxHide);

    /// <summary>Banner 1, then banner 2: the order in which both are always addressed.</summary>
    private static readonly DisplayRoute[] BannerRoutes =
    [
        new(s => s.FirstBannerAdmob, m => m.ShowAdmobSmallBanner(), m => m.HideAdmobSmallBanner(), m => m.ShowMaxSmallBanner(), m => m.HideMaxSmallBanner()),
        new(s => s.SecondBannerAdmob, m => m.ShowAdmobSmallBanner2(), m => m.HideAdmobSmallBanner2(), m => m.ShowMaxSmallBanner2(), m => m.HideMaxSmallBanner2()),
    ];

    private static readonly DisplayRoute MediumRoute =
        new(s => s.AdmobMediumBanner, m => m.ShowAdmobMediumBanner(), m => m.HideAdmobMediumBanner(), m => m.ShowMaxMediumBanner(), m => m.HideMaxMediumBanner());

    private const double AppOpenDelaySeconds = 10.0;

    public void FirstMenuAd() => ShowPlacement(InterstitialPlacements[0]);
    public void SecondMenuAd() => ShowPlacement(InterstitialPlacements[1]);
    public void ThirdMenuAd() => ShowPlacement(InterstitialPlacements[2]);
    public void FourthMenuAd() => ShowPlacement(InterstitialPlacements[3]);
    public void FifthMenuAd() => ShowPlacement(InterstitialPlacements[4]);
    public void SixMenuAd() => ShowPlacement(InterstitialPlacements[5]);
    public void SevenMenuAd() => ShowPlacement(InterstitialPlacements[6]);
    public void EightMenuAd() => ShowPlacement(InterstitialPlacements[7]);
    public void NineMenuAd() => ShowPlacement(InterstitialPlacements[8]);
    public void TenMenuAd() => ShowPlacement(InterstitialPlacements[9]);
    public void ElevenMenuAd() => ShowPlacement(InterstitialPlacements[10]);
    public void TwelveMenuAd() => ShowPlacement(InterstitialPlacements[11]);
    public void ThirteenMenuAd() => ShowPlacement(InterstitialPlacements[12]);
    public void ShowGenericInterstitialAd() => ShowPlacement(GenericPlacement);

    /// <summary>Both banner slots, banner 1 first, each on its own network; the called show decides whether it appears.</summary>
    public void ShowSmallBanner()
    {
        if (!IsReachable)
        {
            return;
        }
        foreach (var route in BannerRoutes)
        {
            Show(route);
        }
    }

    /// <summary>Only the slot on the network selected now is hidden.</summary>
    public void HideSmallBanner()
    {
        if (!IsReachable)
        {
            return;
        }
        foreach (var route in BannerRoutes)
        {
            Hide(route);
        }
    }

    public void ShowMediumBanner()
    {
        if (!IsReachable)
        {
            return;
        }
        Show(MediumRoute);
        if (Settings.HideBannerOnMedium)
        {
            HideSmallBanner();
        }
    }

    public void HideMediumBanner()
    {
        if (!IsReachable)
        {
            return;
        }
        Hide(MediumRoute);
        if (Settings.HideBannerOnMedium)
        {
            ShowSmallBanner();
        }
    }

    /// <summary>The last step of the MAX interstitial and rewarded dismissals.</summary>
    public void ShowAoopenInterClose()
    {
        if (!Settings.InGameAppOpen || !Settings.InterMaxCloseAppOpen)
        {
            return;
        }
        RouteAppOpen();
    }

    /// <summary>The last step of the AdMob interstitial and rewarded closes.</summary>
    public void ShowAppOpenInterAdmobClose()
    {
        if (!Settings.InGameAppOpen || !Settings.InterAdmobCloseAppOpen)
        {
            return;
        }
        RouteAppOpen();
    }

    /// <summary>A return to the app may bring an app-open ad; leaving it changes nothing.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            return;
        }
        World.Audio.pause = false;
        if (firstOpen)
        {
            return;
        }
        if (OppenApp_Not_Shown)
        {
            // This return is the one the full-screen ad or the click caused.
            OppenApp_Not_Shown = false;
            return;
        }
        // Asked before the switch, so the clock restarts even while in-game app-open ads are off.
        if (!isDealayCompleteForAppOpenAds())
        {
            return;
        }
        if (!Settings.InGameAppOpen)
        {
            return;
        }
        RouteAppOpen();
    }

    /// <summary>The delay gate: open when more than ten seconds have passed since it last opened; opening restarts its clock.</summary>
    public bool isDealayCompleteForAppOpenAds()
    {
        var seconds = (World.Device.UtcNow - TimeForAppOpenAds).TotalSeconds;
        var open = seconds > AppOpenDelaySeconds;
        if (open)
        {
            setTime1ForAds();
        }
        return open;
    }

    public void setTime1ForAds() => TimeForAppOpenAds = World.Device.UtcNow;

    private void ShowPlacement(InterstitialPlacement placement)
    {
        if (!IsReachable)
        {
            return;
        }
        var settings = Settings;
        if (placement.IsEnabled is { } isEnabled && !isEnabled(settings))
        {
            return;
        }
        if (placement.OnAdmob(settings))
        {
            ShowAdmobInterstitial();
        }
        else
        {
            ShowMaxInterstitial();
        }
    }

    private void Show(DisplayRoute route) => (route.OnAdmob(Settings) ? route.AdmobShow : route.MaxShow)(this);

    private void Hide(DisplayRoute route) => (route.OnAdmob(Settings) ? route.AdmobHide : route.MaxHide)(this);

    /// <summary>The network follows <see cref="isAdmobAppOpen"/> alone, never the network whose ad just closed.</summary>
    private void RouteAppOpen()
    {
        if (!isAdmobAppOpen)
        {
            ShowAppOpen();
            return;
        }
        ShowAdmobAppOpenAd();
        if (Settings.InGameAppOpen2)
        {
            ShowAdmobAppOpenAd2();
        }
    }
}
