using Lagoon.Config;
using Lagoon.Engine.Math;
using Lagoon.Platform;

namespace Lagoon.Ads;

/// <summary>MAX start-up, and the MAX display ads that stay on screen: banner 1, banner 2 and the MREC.</summary>
public partial class Ads_Manager
{
    /// <summary>What differs between the three MAX display ads; everything else is one implementation.</summary>
    private sealed record MaxDisplayAd(
        bool IsMRec,
        Func<Ads_Manager, string> Unit,
        Func<Ads_Manager, MaxAdViewPosition> Position,
        Func<Ads_Manager, bool> IsLoaded,
        Action<Ads_Manager, bool> SetLoaded,
        Func<Ads_Manager, bool> ServedByMax,
        Func<Ads_Manager, bool> IsCreated,
        Func<Ads_Manager, (string Name, bool On)> NotCreatedBy,
        AdOperation Operation,
        Func<Ads_Manager, bool> IsAdaptive,
        Func<Ads_Manager, bool> MayMove,
        bool MoveLogsFirst,
        bool AttachesRevenue,
        bool ShowsOnLoad,
        Func<Ads_Manager, (Action<string, MaxAdInfo> Loaded, Action<string, MaxErrorInfo> Failed, Action<string, MaxAdInfo> Clicked)> Handlers,
        string CreateLine,
        string ShowLine,
        string HideLine,
        string MoveLine,
        string LoadedLine,
        string FailedLine,
        string ClickedLine);

    private static readonly MaxDisplayAd MaxBanner1 = new(
        IsMRec: false,
        Unit: m => m.MAX_ID.LovinBanner,
        Position: m => m._BannerPosition,
        IsLoaded: m => m.isBannerShowing,
        SetLoaded: (m, v) => m.isBannerShowing = v,
        ServedByMax: m => !m.Settings.FirstBannerAdmob,
        IsCreated: m => m.Settings.AdBanner,
        NotCreatedBy: _ => (nameof(RemoteConfigurationSetting.AdBanner), false),
        Operation: AdOperation.MaxBanner,
        IsAdaptive: m => m.Settings.AdBannerAdaptive,
        MayMove: m => !m.Settings.AdBannerAdaptive,
        MoveLogsFirst: true,
        AttachesRevenue: true,
        ShowsOnLoad: true,
        Handlers: m => (m.OnBannerAdLoadedEvent, m.OnBannerAdFailedEvent, m.OnBannerAdClickedEvent),
        CreateLine: "Initialized Banner",
        ShowLine: "Show Banner",
        HideLine: "Hide Banner",
        MoveLine: "Show Banner on New Position",
        LoadedLine: "Banner ad loaded",
        FailedLine: "Banner ad failed to load with error code: ",
        ClickedLine: "Banner ad clicked");

    private static readonly MaxDisplayAd MaxBanner2 = new(
        IsMRec: false,
        Unit: m => m.MAX_ID.LovinBanner2,
        Position: m => m._BannerPosition2,
        IsLoaded: m => m.isBanner2Showing,
        SetLoaded: (m, v) => m.isBanner2Showing = v,
        ServedByMax: m => m.isDoubleBannerBanner && !m.Settings.SecondBannerAdmob,
        IsCreated: m => m.Settings.AdBanner2 && !m.Settings.AdBannerAdaptive,
        NotCreatedBy: m => m.Settings.AdBanner2 ? (nameof(RemoteConfigurationSetting.AdBannerAdaptive), true) : (nameof(RemoteConfigurationSetting.AdBanner2), false),
        Operation: AdOperation.MaxBanner2,
        IsAdaptive: _ => false,
        MayMove: m => m.IsReachable && m.isBanner2Showing && m.Settings.AdBanner2 && !m.Settings.AdBannerAdaptive,
        MoveLogsFirst: false,
        AttachesRevenue: false,
        ShowsOnLoad: true,
        Handlers: m => (m.OnBannerAdLoadedEvent2, m.OnBannerAdFailedEvent2, m.OnBannerAdClickedEvent2),
        CreateLine: "Initialized Banner2",
        ShowLine: "Show Banner2",
        HideLine: "Hide Banner2",
        MoveLine: "Show Banner2 on New Position",
        LoadedLine: "Banner ad loaded",
        FailedLine: "Banner ad failed to load with error code: ",
        ClickedLine: "Banner ad clicked");

    private static readonly MaxDisplayAd MaxMRec = new(
        IsMRec: true,
        Unit: m => m.MAX_ID.LovinMRec,
        Position: m => m._MRecPosition,
        IsLoaded: m => m.isMRecShowing,
        SetLoaded: (m, v) => m.isMRecShowing = v,
        ServedByMax: m => !m.isAdmobMedium,
        IsCreated: m => m.Settings.AdMrec,
        NotCreatedBy: _ => (nameof(RemoteConfigurationSetting.AdMrec), false),
        Operation: AdOperation.MaxMrec,
        IsAdaptive: _ => false,
        MayMove: _ => true,
        MoveLogsFirst: false,
        AttachesRevenue: true,
        ShowsOnLoad: false,
        Handlers: m => (m.OnMRecAdLoadedEvent, m.OnMRecAdFailedEvent, m.OnMRecAdClickedEvent),
        CreateLine: "Initial MRec AppLovin",
        ShowLine: "Show MRec AppLovin",
        HideLine: "Hide MRec AppLovin",
        MoveLine: "Show MRec on New Position",
        LoadedLine: "MRec ad loaded",
        FailedLine: "MRec ad failed to load with error code: ",
        ClickedLine: "MRec ad clicked");

    /// <summary>Starts MAX, then AdMob at once without waiting for MAX. Called by the remote settings hand-off.</summary>
    public void InitializeMaxlovin()
    {
        // The player's privacy answer (the consent panel and the consent SDK's form together), not a constant.
        StartPrivacy();
        Log("Initial Max AppLovin");
        Max.OnSdkInitializedEvent += OnMaxSdkInitializedEvent;
        Max.SetSdkKey(MAX_ID.MaxSdkKey);
        Max.InitializeSdk();
        InitializeAdmob();
    }

    /// <summary>MAX has started: every MAX format that AdMob does not serve is set up, unless the device is offline now.</summary>
    public void OnMaxSdkInitializedEvent(MaxSdkConfiguration sdkConfiguration)
    {
        Log("InitSuccess");
        if (!IsReachable)
        {
            return;
        }
        if (MaxBanner1.ServedByMax(this))
        {
            InitializeSmallBanner();
        }
        if (MaxBanner2.ServedByMax(this))
        {
            InitializeSmallBanner2();
        }
        if (!isAdmobAppOpen)
        {
            InitializeAppOppen();
        }
        if (MaxMRec.ServedByMax(this))
        {
            InitializeMediumBanner();
        }
        inter1 = true;
        InitializeInterstitial1Ads();
        InitializeInterstitial2Ads();
        InitializeInterstitial3Ads();
        InitializeRewardedAds();
    }

    public void InitializeSmallBanner() => SetUpMaxDisplay(MaxBanner1);
    public void LoadMaxSmallBanner() => CreateMaxDisplay(MaxBanner1);
    public void ShowMaxSmallBanner() => ShowMaxDisplay(MaxBanner1);
    public void HideMaxSmallBanner() => HideMaxDisplay(MaxBanner1);
    public void ResetMaxBannerPos(MaxAdViewPosition pos) => MoveMaxDisplay(MaxBanner1, pos);
    public void OnBannerAdLoadedEvent(string adUnitId, MaxAdInfo adInfo) => MaxDisplayLoaded(MaxBanner1);
    public void OnBannerAdFailedEvent(string adUnitId, MaxErrorInfo errorInfo) => MaxDisplayFailed(MaxBanner1, errorInfo);
    public void OnBannerAdClickedEvent(string adUnitId, MaxAdInfo adInfo) => MaxDisplayClicked(MaxBanner1);

    public void InitializeSmallBanner2() => SetUpMaxDisplay(MaxBanner2);
    public void LoadMaxSmallBanner2() => CreateMaxDisplay(MaxBanner2);
    public void ShowMaxSmallBanner2() => ShowMaxDisplay(MaxBanner2);
    public void HideMaxSmallBanner2() => HideMaxDisplay(MaxBanner2);
    public void ResetMaxBanner2Pos(MaxAdViewPosition pos) => MoveMaxDisplay(MaxBanner2, pos);
    public void OnBannerAdLoadedEvent2(string adUnitId, MaxAdInfo adInfo) => MaxDisplayLoaded(MaxBanner2);
    public void OnBannerAdFailedEvent2(string adUnitId, MaxErrorInfo errorInfo) => MaxDisplayFailed(MaxBanner2, errorInfo);
    public void OnBannerAdClickedEvent2(string adUnitId, MaxAdInfo adInfo) => MaxDisplayClicked(MaxBanner2);

    public void InitializeMediumBanner() => SetUpMaxDisplay(MaxMRec);
    public void LoadMaxMediumBanner() => CreateMaxDisplay(MaxMRec);
    public void ShowMaxMediumBanner() => ShowMaxDisplay(MaxMRec);
    public void HideMaxMediumBanner() => HideMaxDisplay(MaxMRec);
    public void ResetMaxMediumBannerPos(MaxAdViewPosition pos) => MoveMaxDisplay(MaxMRec, pos);
    public void OnMRecAdLoadedEvent(string adUnitId, MaxAdInfo adInfo) => MaxDisplayLoaded(MaxMRec);
    public void OnMRecAdFailedEvent(string adUnitId, MaxErrorInfo errorInfo) => MaxDisplayFailed(MaxMRec, errorInfo);
    public void OnMRecAdClickedEvent(string adUnitId, MaxAdInfo adInfo) => MaxDisplayClicked(MaxMRec);

    private IMaxAdViewEvents EventsOf(MaxDisplayAd ad) => ad.IsMRec ? Max.MRec : Max.Banner;

    /// <summary>Attaches the handlers once; the events are shared by every ad unit of the format, so they fire for the other banner too.</summary>
    private void SetUpMaxDisplay(MaxDisplayAd ad)
    {
        var events = EventsOf(ad);
        var (loaded, failed, clicked) = ad.Handlers(this);
        events.OnAdLoadedEvent += loaded;
        events.OnAdLoadFailedEvent += failed;
        events.OnAdClickedEvent += clicked;
        if (ad.AttachesRevenue)
        {
            events.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        }
        CreateMaxDisplay(ad);
    }

    /// <summary>Creates the view once; MAX loads and refreshes it from then on.</summary>
    private void CreateMaxDisplay(MaxDisplayAd ad)
    {
        if (!ad.IsCreated(this))
        {
            return;
        }
        Log(ad.CreateLine);
        var unit = ad.Unit(this);
        if (ad.IsMRec)
        {
            Max.CreateMRec(unit, ad.Position(this));
            return;
        }
        Max.CreateBanner(unit, ad.Position(this));
        if (ad.IsAdaptive(this))
        {
            Max.SetBannerExtraParameter(unit, "adaptive_banner", "true");
            Max.SetBannerBackgroundColor(unit, new Color(0, 0, 0, 1));
        }
        else
        {
            Max.SetBannerExtraParameter(unit, "adaptive_banner", "false");
            Max.SetBannerWidth(unit, 300);
        }
    }

    private void ShowMaxDisplay(MaxDisplayAd ad)
    {
        var decision = DecideMaxDisplay(ad);
        Record(decision);
        if (decision.Outcome != DecisionOutcome.Shown)
        {
            return;
        }
        Log(ad.ShowLine);
        if (ad.IsMRec)
        {
            // Every show puts the MREC back where the scene placed it.
            MoveMaxDisplay(ad, ad.Position(this));
        }
        else
        {
            ShowMaxView(ad);
        }
    }

    /// <summary>MAX loads and refreshes a created view itself, so a show with no ad loaded asks for nothing.</summary>
    private AdDecision DecideMaxDisplay(MaxDisplayAd ad)
    {
        if (!IsReachable)
        {
            return Refused(ad.Operation, DecisionReason.Offline, AdNetwork.Max);
        }
        if (!ad.IsCreated(this))
        {
            var (name, on) = ad.NotCreatedBy(this);
            return Decided(ad.Operation, DecisionOutcome.Refused, DecisionReason.Switch, AdNetwork.Max, name, on);
        }
        return ad.IsLoaded(this)
            ? Decided(ad.Operation, DecisionOutcome.Shown, DecisionReason.Ready, AdNetwork.Max)
            : Refused(ad.Operation, DecisionReason.NotReady, AdNetwork.Max);
    }

    private void HideMaxDisplay(MaxDisplayAd ad)
    {
        if (ad.IsMRec)
        {
            Log(ad.HideLine);
            HideMaxView(ad);
            return;
        }
        HideMaxView(ad);
        Log(ad.HideLine);
    }

    /// <summary>Moves and shows the view; the new place is not kept.</summary>
    private void MoveMaxDisplay(MaxDisplayAd ad, MaxAdViewPosition pos)
    {
        if (!ad.MayMove(this))
        {
            return;
        }
        if (ad.MoveLogsFirst)
        {
            Log(ad.MoveLine);
        }
        HideMaxView(ad);
        if (ad.IsMRec)
        {
            Max.UpdateMRecPosition(ad.Unit(this), pos);
        }
        else
        {
            Max.UpdateBannerPosition(ad.Unit(this), pos);
        }
        ShowMaxView(ad);
        if (!ad.MoveLogsFirst)
        {
            Log(ad.MoveLine);
        }
    }

    private void ShowMaxView(MaxDisplayAd ad)
    {
        if (ad.IsMRec)
        {
            Max.ShowMRec(ad.Unit(this));
        }
        else
        {
            Max.ShowBanner(ad.Unit(this));
        }
    }

    private void HideMaxView(MaxDisplayAd ad)
    {
        if (ad.IsMRec)
        {
            Max.HideMRec(ad.Unit(this));
        }
        else
        {
            Max.HideBanner(ad.Unit(this));
        }
    }

    private void MaxDisplayLoaded(MaxDisplayAd ad)
    {
        Log(ad.LoadedLine);
        ad.SetLoaded(this, true);
        if (ad.ShowsOnLoad && isShowBanner && !BannersHeldHidden)
        {
            ShowMaxDisplay(ad);
        }
    }

    private void MaxDisplayFailed(MaxDisplayAd ad, MaxErrorInfo errorInfo)
    {
        Log(ad.FailedLine + errorInfo.CodeText);
        ad.SetLoaded(this, false);
    }

    private void MaxDisplayClicked(MaxDisplayAd ad)
    {
        Log(ad.ClickedLine);
        // The return from the ad's landing page brings no app-open ad.
        OppenApp_Not_Shown = true;
    }
}
