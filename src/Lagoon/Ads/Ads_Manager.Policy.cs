using Lagoon.Config;

namespace Lagoon.Ads;

/// <summary>
/// The placement and routing policy: which interstitial placement shows at all and on which network,
/// which network each banner slot and the MREC go to, and when an app-open ad follows a closed
/// full-screen ad or a return to the app. Every decision reads the remote settings at the moment of
/// the call. It keeps no state of its own and logs nothing; each decision, refusals included, goes to
/// the decision log only.
/// </summary>
public partial class Ads_Manager
{
    /// <summary>One interstitial placement: its enable switch (none for the generic placement) and its network switch, true for AdMob, with their names.</summary>
    private sealed record InterstitialPlacement(
        Func<RemoteConfigurationSetting, bool>? IsEnabled,
        Func<RemoteConfigurationSetting, bool> OnAdmob,
        string? EnableName,
        string RouteName);

    /// <summary>Numbered placements 1 to 13 at indexes 0 to 12; the generic placement, always enabled, last.</summary>
    private static readonly InterstitialPlacement[] InterstitialPlacements =
    [
        new(s => s.IsShowFirstIntertital, s => s.AdmobIntertitalFirst, nameof(RemoteConfigurationSetting.IsShowFirstIntertital), nameof(RemoteConfigurationSetting.AdmobIntertitalFirst)),
        new(s => s.IsShowSecondIntertital, s => s.AdmobIntertitalSecond, nameof(RemoteConfigurationSetting.IsShowSecondIntertital), nameof(RemoteConfigurationSetting.AdmobIntertitalSecond)),
        new(s => s.IsShowThirdIntertital, s => s.AdmobIntertitalThird, nameof(RemoteConfigurationSetting.IsShowThirdIntertital), nameof(RemoteConfigurationSetting.AdmobIntertitalThird)),
        new(s => s.IsShowFourthIntertital, s => s.AdmobIntertitalFourth, nameof(RemoteConfigurationSetting.IsShowFourthIntertital), nameof(RemoteConfigurationSetting.AdmobIntertitalFourth)),
        new(s => s.IsShowFifthIntertital, s => s.AdmobIntertitalFifth, nameof(RemoteConfigurationSetting.IsShowFifthIntertital), nameof(RemoteConfigurationSetting.AdmobIntertitalFifth)),
        new(s => s.IsShowSixIntertital, s => s.AdmobIntertitalSix, nameof(RemoteConfigurationSetting.IsShowSixIntertital), nameof(RemoteConfigurationSetting.AdmobIntertitalSix)),
        new(s => s.IsShowSevenIntertital, s => s.AdmobIntertitalSeven, nameof(RemoteConfigurationSetting.IsShowSevenIntertital), nameof(RemoteConfigurationSetting.AdmobIntertitalSeven)),
        new(s => s.IsShowEightIntertital, s => s.AdmobIntertitalEight, nameof(RemoteConfigurationSetting.IsShowEightIntertital), nameof(RemoteConfigurationSetting.AdmobIntertitalEight)),
        new(s => s.IsShowNineIntertital, s => s.AdmobIntertitalNine, nameof(RemoteConfigurationSetting.IsShowNineIntertital), nameof(RemoteConfigurationSetting.AdmobIntertitalNine)),
        new(s => s.IsShowTenIntertital, s => s.AdmobIntertitalTen, nameof(RemoteConfigurationSetting.IsShowTenIntertital), nameof(RemoteConfigurationSetting.AdmobIntertitalTen)),
        new(s => s.IsShowElevenIntertital, s => s.AdmobIntertitalEleven, nameof(RemoteConfigurationSetting.IsShowElevenIntertital), nameof(RemoteConfigurationSetting.AdmobIntertitalEleven)),
        new(s => s.IsShowTwelveIntertital, s => s.AdmobIntertitalTwelve, nameof(RemoteConfigurationSetting.IsShowTwelveIntertital), nameof(RemoteConfigurationSetting.AdmobIntertitalTwelve)),
        new(s => s.IsShowThirteenIntertital, s => s.AdmobIntertitalThirteen, nameof(RemoteConfigurationSetting.IsShowThirteenIntertital), nameof(RemoteConfigurationSetting.AdmobIntertitalThirteen)),
        new(null, s => s.AdmobGenericIntertital, null, nameof(RemoteConfigurationSetting.AdmobGenericIntertital)),
    ];

    private static readonly InterstitialPlacement GenericPlacement = InterstitialPlacements[^1];

    /// <summary>One display slot: its network switch, true for AdMob, and the show and hide of each network.</summary>
    private sealed record DisplayRoute(
        Func<RemoteConfigurationSetting, bool> OnAdmob,
        string SwitchName,
        Action<Ads_Manager> AdmobShow,
        Action<Ads_Manager> AdmobHide,
        Action<Ads_Manager> MaxShow,
        Action<Ads_Manager> MaxHide,
        Func<Ads_Manager, AdDecision> AdmobDecide,
        Func<Ads_Manager, AdDecision> MaxDecide);

    /// <summary>Banner 1, then banner 2: the order in which both are always addressed.</summary>
    private static readonly DisplayRoute[] BannerRoutes =
    [
        new(s => s.FirstBannerAdmob, nameof(RemoteConfigurationSetting.FirstBannerAdmob),
            m => m.ShowAdmobSmallBanner(), m => m.HideAdmobSmallBanner(), m => m.ShowMaxSmallBanner(), m => m.HideMaxSmallBanner(),
            m => m.DecideAdmobDisplay(AdmobBanner1), m => m.DecideMaxDisplay(MaxBanner1)),
        new(s => s.SecondBannerAdmob, nameof(RemoteConfigurationSetting.SecondBannerAdmob),
            m => m.ShowAdmobSmallBanner2(), m => m.HideAdmobSmallBanner2(), m => m.ShowMaxSmallBanner2(), m => m.HideMaxSmallBanner2(),
            m => m.DecideAdmobDisplay(AdmobBanner2), m => m.DecideMaxDisplay(MaxBanner2)),
    ];

    private static readonly DisplayRoute MediumRoute =
        new(s => s.AdmobMediumBanner, nameof(RemoteConfigurationSetting.AdmobMediumBanner),
            m => m.ShowAdmobMediumBanner(), m => m.HideAdmobMediumBanner(), m => m.ShowMaxMediumBanner(), m => m.HideMaxMediumBanner(),
            m => m.DecideAdmobDisplay(AdmobMRec), m => m.DecideMaxDisplay(MaxMRec));

    private const double AppOpenDelaySeconds = 10.0;

    public void FirstMenuAd() => ShowPlacement(InterstitialPlacements[0], AdOperation.Placement1);
    public void SecondMenuAd() => ShowPlacement(InterstitialPlacements[1], AdOperation.Placement2);
    public void ThirdMenuAd() => ShowPlacement(InterstitialPlacements[2], AdOperation.Placement3);
    public void FourthMenuAd() => ShowPlacement(InterstitialPlacements[3], AdOperation.Placement4);
    public void FifthMenuAd() => ShowPlacement(InterstitialPlacements[4], AdOperation.Placement5);
    public void SixMenuAd() => ShowPlacement(InterstitialPlacements[5], AdOperation.Placement6);
    public void SevenMenuAd() => ShowPlacement(InterstitialPlacements[6], AdOperation.Placement7);
    public void EightMenuAd() => ShowPlacement(InterstitialPlacements[7], AdOperation.Placement8);
    public void NineMenuAd() => ShowPlacement(InterstitialPlacements[8], AdOperation.Placement9);
    public void TenMenuAd() => ShowPlacement(InterstitialPlacements[9], AdOperation.Placement10);
    public void ElevenMenuAd() => ShowPlacement(InterstitialPlacements[10], AdOperation.Placement11);
    public void TwelveMenuAd() => ShowPlacement(InterstitialPlacements[11], AdOperation.Placement12);
    public void ThirteenMenuAd() => ShowPlacement(InterstitialPlacements[12], AdOperation.Placement13);
    public void ShowGenericInterstitialAd() => ShowPlacement(GenericPlacement, AdOperation.Generic);

    /// <summary>Both banner slots, banner 1 first, each on its own network; the called show decides whether it appears.</summary>
    public void ShowSmallBanner()
    {
        if (!IsReachable)
        {
            Record(Refused(AdOperation.ShowBanners, DecisionReason.Offline));
            return;
        }
        var before = Decisions.Written;
        var first = BannerRoutes[0];
        var onAdmob = first.OnAdmob(Settings);
        Show(first);
        var firstDecision = Decisions.Written > before ? Decisions.Newest : null;
        Show(BannerRoutes[1]);
        // Banner 1's decision stands for the pair; banner 2's is just before this one.
        Record((firstDecision ?? Decided(AdOperation.ShowBanners, DecisionOutcome.Shown, DecisionReason.Routed, onAdmob ? AdNetwork.Admob : AdNetwork.Max))
            .As(AdOperation.ShowBanners, first.SwitchName, onAdmob));
    }

    /// <summary>Only the slot on the network selected now is hidden.</summary>
    public void HideSmallBanner()
    {
        if (!IsReachable)
        {
            Record(Refused(AdOperation.HideBanners, DecisionReason.Offline));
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
            Record(Refused(AdOperation.ShowMrec, DecisionReason.Offline));
            return;
        }
        var before = Decisions.Written;
        var onAdmob = MediumRoute.OnAdmob(Settings);
        Show(MediumRoute);
        RecordFollowing(before, AdOperation.ShowMrec, MediumRoute.SwitchName, onAdmob,
            Decided(AdOperation.ShowMrec, DecisionOutcome.Shown, DecisionReason.Routed, onAdmob ? AdNetwork.Admob : AdNetwork.Max, MediumRoute.SwitchName, onAdmob));
        if (Settings.HideBannerOnMedium)
        {
            HideSmallBanner();
        }
    }

    public void HideMediumBanner()
    {
        if (!IsReachable)
        {
            // The MREC stays up, and the banners it hid stay hidden.
            Record(Refused(AdOperation.HideMrec, DecisionReason.Offline));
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
        if (DecideAppOpenAfterClose(AdOperation.AppOpenAfterMaxClose, nameof(RemoteConfigurationSetting.InterMaxCloseAppOpen), Settings.InterMaxCloseAppOpen) is { } refused)
        {
            Record(refused);
            return;
        }
        RouteAppOpen(AdOperation.AppOpenAfterMaxClose);
    }

    /// <summary>The last step of the AdMob interstitial and rewarded closes.</summary>
    public void ShowAppOpenInterAdmobClose()
    {
        if (DecideAppOpenAfterClose(AdOperation.AppOpenAfterAdmobClose, nameof(RemoteConfigurationSetting.InterAdmobCloseAppOpen), Settings.InterAdmobCloseAppOpen) is { } refused)
        {
            Record(refused);
            return;
        }
        RouteAppOpen(AdOperation.AppOpenAfterAdmobClose);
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
            Record(Refused(AdOperation.AppOpenOnReturn, DecisionReason.FirstLoadGate));
            return;
        }
        if (OppenApp_Not_Shown)
        {
            // This return is the one the full-screen ad or the click caused.
            OppenApp_Not_Shown = false;
            Record(Refused(AdOperation.AppOpenOnReturn, DecisionReason.SuppressionFlag));
            return;
        }
        // Asked before the switch, so the clock restarts even while in-game app-open ads are off.
        var secondsLeft = AppOpenDelaySeconds - SecondsSinceAppOpenGate();
        if (!isDealayCompleteForAppOpenAds())
        {
            Record(DelayGateShut(secondsLeft));
            return;
        }
        if (!Settings.InGameAppOpen)
        {
            Record(Refused(AdOperation.AppOpenOnReturn, DecisionReason.Switch, switchName: nameof(RemoteConfigurationSetting.InGameAppOpen)));
            return;
        }
        RouteAppOpen(AdOperation.AppOpenOnReturn);
    }

    /// <summary>The delay gate: open when more than ten seconds have passed since it last opened; opening restarts its clock.</summary>
    public bool isDealayCompleteForAppOpenAds()
    {
        var open = SecondsSinceAppOpenGate() > AppOpenDelaySeconds;
        if (open)
        {
            setTime1ForAds();
        }
        return open;
    }

    public void setTime1ForAds() => TimeForAppOpenAds = World.Device.UtcNow;

    private double SecondsSinceAppOpenGate() => (World.Device.UtcNow - TimeForAppOpenAds).TotalSeconds;

    private static AdDecision DelayGateShut(double secondsLeft) =>
        Refused(AdOperation.AppOpenOnReturn, DecisionReason.DelayGate) with { SecondsLeft = (float)Math.Max(0, secondsLeft) };

    private void ShowPlacement(InterstitialPlacement placement, AdOperation operation)
    {
        var decision = DecidePlacement(placement, operation);
        if (decision.Outcome == DecisionOutcome.Refused)
        {
            Record(decision);
            return;
        }
        var before = Decisions.Written;
        if (decision.Network == AdNetwork.Admob)
        {
            ShowAdmobInterstitial();
        }
        else
        {
            ShowMaxInterstitial();
        }
        RecordFollowing(before, operation, decision.Switch, decision.SwitchOn, decision);
    }

    /// <summary>The policy's part: offline and the enable switch refuse; otherwise the network switch picks the network.</summary>
    private AdDecision DecidePlacement(InterstitialPlacement placement, AdOperation operation)
    {
        if (!IsReachable)
        {
            return Refused(operation, DecisionReason.Offline);
        }
        var settings = Settings;
        if (placement.IsEnabled is { } isEnabled && !isEnabled(settings))
        {
            // The network switch is not read.
            return Refused(operation, DecisionReason.Switch, switchName: placement.EnableName);
        }
        var onAdmob = placement.OnAdmob(settings);
        return Decided(operation, DecisionOutcome.Shown, DecisionReason.Routed, onAdmob ? AdNetwork.Admob : AdNetwork.Max, placement.RouteName, onAdmob);
    }

    private AdDecision? DecideAppOpenAfterClose(AdOperation operation, string closeSwitch, bool closeOn)
    {
        if (!Settings.InGameAppOpen)
        {
            return Refused(operation, DecisionReason.Switch, switchName: nameof(RemoteConfigurationSetting.InGameAppOpen));
        }
        return closeOn ? null : Refused(operation, DecisionReason.Switch, switchName: closeSwitch);
    }

    /// <summary>The focus handler's gates as they stand, without consuming the flag or restarting the gate's clock.</summary>
    private AdDecision? DecideReturn()
    {
        if (firstOpen)
        {
            return Refused(AdOperation.AppOpenOnReturn, DecisionReason.FirstLoadGate);
        }
        if (OppenApp_Not_Shown)
        {
            return Refused(AdOperation.AppOpenOnReturn, DecisionReason.SuppressionFlag);
        }
        var seconds = SecondsSinceAppOpenGate();
        if (!(seconds > AppOpenDelaySeconds))
        {
            return DelayGateShut(AppOpenDelaySeconds - seconds);
        }
        return Settings.InGameAppOpen ? null : Refused(AdOperation.AppOpenOnReturn, DecisionReason.Switch, switchName: nameof(RemoteConfigurationSetting.InGameAppOpen));
    }

    private void Show(DisplayRoute route) => (route.OnAdmob(Settings) ? route.AdmobShow : route.MaxShow)(this);

    private void Hide(DisplayRoute route) => (route.OnAdmob(Settings) ? route.AdmobHide : route.MaxHide)(this);

    /// <summary>The network follows <see cref="isAdmobAppOpen"/> alone, never the network whose ad just closed.</summary>
    private void RouteAppOpen(AdOperation operation)
    {
        var before = Decisions.Written;
        var fallback = Decided(operation, DecisionOutcome.Shown, DecisionReason.Routed, isAdmobAppOpen ? AdNetwork.Admob : AdNetwork.Max, nameof(isAdmobAppOpen), isAdmobAppOpen);
        if (!isAdmobAppOpen)
        {
            ShowAppOpen();
            RecordFollowing(before, operation, nameof(isAdmobAppOpen), false, fallback);
            return;
        }
        ShowAdmobAppOpenAd();
        // App-open 1's decision stands for the route; app-open 2's, if asked, is just before this one.
        var first = Decisions.Written > before ? Decisions.Newest : null;
        if (Settings.InGameAppOpen2)
        {
            ShowAdmobAppOpenAd2();
        }
        Record((first ?? fallback).As(operation, nameof(isAdmobAppOpen), true));
    }
}
