using System.Globalization;
using Lagoon.Config;
using Lagoon.Engine.Device;
using Lagoon.Platform;

namespace Lagoon.Ads;

/// <summary>AdMob start-up, and the AdMob display ads that stay on screen: banner 1, banner 2 and the MREC.</summary>
public partial class Ads_Manager
{
    /// <summary>The lines one AdMob display ad writes; null where that member writes none.</summary>
    private sealed record AdmobDisplayTexts(
        string? Refusal,
        string LoadRequest,
        string ShowCall,
        string? HidePrevious,
        string WillDisplay,
        string NoView,
        string Hide,
        string Destroy,
        string Loaded,
        string NoInventory,
        string Displayed,
        string DisplayedImpression,
        string Click,
        string Opening,
        string Closed,
        string PaidLabel,
        string? ShowFailure);

    /// <summary>What differs between the three AdMob display ads; everything else is one implementation.</summary>
    private sealed record AdmobDisplayAd(
        Func<Ads_Manager, string> Unit,
        Func<Ads_Manager, IAdmobBannerView?> View,
        Action<Ads_Manager, IAdmobBannerView?> SetView,
        Func<AdLoadingStatus> Status,
        Action<AdLoadingStatus> SetStatus,
        Func<bool> IsLoaded,
        Action<bool> SetLoaded,
        Func<Ads_Manager, bool> Initialized,
        Func<Ads_Manager, bool> Switches,
        Func<Ads_Manager, (string Name, bool On)> OffBy,
        AdOperation Operation,
        Func<Ads_Manager, AdmobAdSize?> Size,
        Func<Ads_Manager, AdmobAdPosition> Position,
        Func<Ads_Manager, bool> HiddenAfterLoadRequest,
        AdmobDisplayTexts Texts);

    private static readonly AdmobDisplayAd AdmobBanner1 = new(
        Unit: m => m.ADMOB_ID.ADMOB_BANNER_AD_ID,
        View: m => m.banner,
        SetView: (m, v) => m.banner = v,
        Status: () => smallBannerStatus,
        SetStatus: s => smallBannerStatus = s,
        IsLoaded: () => isSmallBannerLoaded,
        SetLoaded: v => isSmallBannerLoaded = v,
        Initialized: m => m.isAdmobBannerInitialized,
        Switches: m => m.Settings.AdBanner,
        OffBy: _ => (nameof(RemoteConfigurationSetting.AdBanner), false),
        Operation: AdOperation.AdmobBanner,
        Size: m => m.bannerSize,
        Position: m => m.AdmobBannerPos,
        HiddenAfterLoadRequest: m => !m.isShowBanner,
        Texts: new(
            Refusal: "QV >> Admob:smallBanner: No Request Generated",
            LoadRequest: "QV >> Admob:smallBanner:LoadRequest",
            ShowCall: "QV >> Admob:smallBanner:ShowCall",
            HidePrevious: "QV >> Admob:smallBanner:Hide Previous",
            WillDisplay: "QV >> Admob:smallBanner:WillDisplay",
            NoView: "QV >> Admob:smallBanner: No Ad Loaded",
            Hide: "QV >> Admob:smallBanner:Hide",
            Destroy: "QV >> Admob:smallBanner : Destroyed",
            Loaded: "QV >> Admob:smallBanner:Loaded.",
            NoInventory: "QV >> Admob:smallBanner:NoInventory :: ",
            Displayed: "QV >> Admob:smallBanner:Displayed",
            DisplayedImpression: "QV >> Admob:smallBanner:Displayed recorded an impression",
            Click: "QV >> Admob:smallBanner : Click.",
            Opening: "QV >> Admob:smallBanner : Opening.",
            Closed: "QV >> Admob:smallBanner : Closed.",
            PaidLabel: "Banner ad received a paid event.",
            ShowFailure: null));

    private static readonly AdmobDisplayAd AdmobBanner2 = new(
        Unit: m => m.ADMOB_ID.ADMOB_BANNER_AD_ID_2,
        View: m => m.banner2,
        SetView: (m, v) => m.banner2 = v,
        Status: () => smallBanner2Status,
        SetStatus: s => smallBanner2Status = s,
        IsLoaded: () => isSmallBanner2Loaded,
        SetLoaded: v => isSmallBanner2Loaded = v,
        Initialized: m => m.isAdmobBanner2Initialized,
        Switches: m => m.Settings.AdBanner2 && !m.Settings.AdBannerAdaptive,
        OffBy: m => m.Settings.AdBanner2 ? (nameof(RemoteConfigurationSetting.AdBannerAdaptive), true) : (nameof(RemoteConfigurationSetting.AdBanner2), false),
        Operation: AdOperation.AdmobBanner2,
        Size: m => m.banner2Size,
        Position: m => m.AdmobBanner2Pos,
        HiddenAfterLoadRequest: m => !m.isShowBanner,
        Texts: new(
            Refusal: "QV >> Admob:smallBanner2: No Request Generated",
            LoadRequest: "QV >> Admob:smallBanner2:LoadRequest",
            ShowCall: "QV >> Admob:smallBanner2:ShowCall",
            HidePrevious: "QV >> Admob:smallBanner2:Hide Previous",
            WillDisplay: "QV >> Admob:smallBanner2:WillDisplay",
            NoView: "QV >> Admob:smallBanner2: No Ad Loaded",
            Hide: "QV >> Admob:smallBanner2:Hide",
            Destroy: "QV >> Admob:smallBanner2 : Destroyed",
            Loaded: "QV >> Admob:smallBanner2:Loaded.",
            NoInventory: "QV >> Admob:smallBanner2:NoInventory :: ",
            Displayed: "QV >> Admob:smallBanner2:Displayed",
            DisplayedImpression: "QV >> Admob:smallBanner2:Displayed recorded an impression",
            Click: "QV >> Admob:smallBanner2 : Click.",
            Opening: "QV >> Admob:smallBanner2 : Opening.",
            Closed: "QV >> Admob:smallBanner2 : Closed.",
            PaidLabel: "Banner2 ad received a paid event.",
            ShowFailure: null));

    private static readonly AdmobDisplayAd AdmobMRec = new(
        Unit: m => m.ADMOB_ID.ADMOB_MEDIUM_BANNER_AD_ID,
        View: m => m.mediumbanner,
        SetView: (m, v) => m.mediumbanner = v,
        Status: () => mediumBannerStatus,
        SetStatus: s => mediumBannerStatus = s,
        IsLoaded: () => isMediumBannerLoaded,
        SetLoaded: v => isMediumBannerLoaded = v,
        Initialized: m => m.isAdmobBannerInitialized,
        Switches: m => m.Settings.AdMrec,
        OffBy: _ => (nameof(RemoteConfigurationSetting.AdMrec), false),
        Operation: AdOperation.AdmobMrec,
        Size: _ => AdmobAdSize.MediumRectangle,
        Position: m => m._AdmobMediumBannerPos,
        HiddenAfterLoadRequest: _ => true,
        Texts: new(
            Refusal: null,
            LoadRequest: "QV >> Admob:mediumBanner:LoadRequest",
            ShowCall: "QV >> Admob:MediumBanner:ShowCall",
            HidePrevious: null,
            WillDisplay: "QV >> Admob:MediumBanner:WillDisplay",
            NoView: "QV >> Admob: MediumBanner: No Ad Loaded",
            Hide: "QV >> Admob:mediumbanner:Hide",
            Destroy: "QV >> Admob: Medium Banner Ad Destroyed.",
            Loaded: "QV >> Admob:mediumBanner:Loaded.",
            NoInventory: "QV >> Admob:mediumBanner:NoInventory :: ",
            Displayed: "QV >> Admob:mediumBanner:Displayed",
            DisplayedImpression: "QV >> Admob:mediumBanner:Displayed recorded an impression",
            Click: "QV >> Admob:mediumBanner : Click.",
            Opening: "QV >> Admob:mediumBanner : Opening.",
            Closed: "QV >> Admob:mediumBanner : Closed.",
            PaidLabel: "mediumBanner received a paid event.",
            ShowFailure: "Medium Banner Error: "));

    private bool IsOnline => World.Device.internetReachability is NetworkReachability.ReachableViaCarrierDataNetwork
        or NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Starts the Mobile Ads SDK with nothing else configured: no test devices, no request configuration, no consent.</summary>
    public void InitializeAdmob() => Admob.Initialize(OnAdmobInitializationComplete);

    /// <summary>Only the SDK's own entry starts AdMob; the partners' adapters are logged and otherwise left alone. No consent value is sent anywhere.</summary>
    public void MediationAdapterConsent(string AdapterClassname)
    {
        if (!AdapterClassname.Contains("MobileAds", StringComparison.Ordinal))
        {
            return;
        }
        Log("QV >> Admob consent is send");
        isAdmobInitialized = true;
        isAdmobBannerInitialized = true;
        isAdmobBanner2Initialized = true;
        Log("......Load calls");
        if (isAdmobBanner)
        {
            if (Settings.FirstBannerAdmob)
            {
                LoadAdmobSmallBanner();
            }
            if (isDoubleBannerBanner && Settings.SecondBannerAdmob)
            {
                LoadAdmobSmallBanner2();
            }
        }
        if (isAdmobAppOpen)
        {
            LoadAdmobAppOpenAd();
            if (Settings.AdAppopen2)
            {
                LoadAdmobAppOpenAd2();
            }
        }
        if (isAdmobMedium)
        {
            LoadAdmobMediumBanner();
        }
        if (isAdmobInter)
        {
            LoadAdmobInterstitial();
        }
        if (isAdmobRewarded)
        {
            LoadAdmobRewardedVideo();
        }
    }

    /// <summary>Every AdMob load is asked with an empty request: no keywords, extras or targeting.</summary>
    /// <summary>Every AdMob load's request: non-personalised unless the player's privacy answer allows personalised ads.</summary>
    public AdmobAdRequest CreateAdRequest() => new() { NonPersonalizedAds = !privacy.admobPersonalised };

    public void LoadAdmobSmallBanner() => LoadAdmobDisplay(AdmobBanner1);
    public void LoadAdmobSmallBanner2() => LoadAdmobDisplay(AdmobBanner2);
    public void LoadAdmobMediumBanner() => LoadAdmobDisplay(AdmobMRec);

    public void LoadAdmobBannerAd(string ID) => CreateAdmobDisplay(AdmobBanner1, ID);
    public void LoadAdmobBanner2Ad(string ID) => CreateAdmobDisplay(AdmobBanner2, ID);
    public void LoadMediumBannerAd(string ID) => CreateAdmobDisplay(AdmobMRec, ID);

    public void ShowAdmobSmallBanner() => ShowAdmobDisplay(AdmobBanner1, null);
    public void ShowAdmobSmallBanner2() => ShowAdmobDisplay(AdmobBanner2, null);
    public void ShowAdmobSmallBanner(BannerPos position) => ShowAdmobDisplay(AdmobBanner1, () => SetBannerPos(position));
    public void ShowAdmobSmallBanner2(BannerPos position) => ShowAdmobDisplay(AdmobBanner2, () => SetBanner2Pos(position));

    /// <summary>A failure after the readiness tests is logged and goes no further; the banner shows have no such catch.</summary>
    public void ShowAdmobMediumBanner() => ShowAdmobDisplay(AdmobMRec, null);

    public void HideAdmobSmallBanner() => HideAdmobDisplay(AdmobBanner1);
    public void HideAdmobSmallBanner2() => HideAdmobDisplay(AdmobBanner2);
    public void HideAdmobMediumBanner() => HideAdmobDisplay(AdmobMRec);

    public void DestroyBannerAd() => DestroyAdmobDisplay(AdmobBanner1);
    public void DestroyBanner2Ad() => DestroyAdmobDisplay(AdmobBanner2);
    public void DestroyMediumBannerAd() => DestroyAdmobDisplay(AdmobMRec);

    public bool IsBannerAdAvailable => banner is not null;
    public bool IsBanner2AdAvailable => banner2 is not null;
    public bool IsMediumBannerAdAvailable => mediumbanner is not null;

    public bool IsAdmobSmallBannerReady() => isSmallBannerLoaded;
    public bool IsAdmobSmallBanner2Ready() => isSmallBanner2Loaded;
    public bool IsMediumBannerReady() => isMediumBannerLoaded;

    /// <summary>
    /// The Mobile Ads SDK raises its completions and events on a thread of its own; every AdMob
    /// handler hands its body to the main thread here before it touches anything, and the body runs
    /// in the frame's queue drain, one at a time.
    /// </summary>
    private void OnMainThread(Action body) => World.MainThread.Post(body);

    private void OnAdmobInitializationComplete(AdmobInitializationStatus status) => OnMainThread(() =>
    {
        Log("QV >> Admob:Initialized");
        foreach (var (name, adapter) in status.GetAdapterStatusMap())
        {
            switch (adapter.InitializationState)
            {
                case AdmobAdapterState.Ready:
                    Log("QV >> Adapter: " + name + " is initialized.");
                    MediationAdapterConsent(name);
                    break;
                case AdmobAdapterState.NotReady:
                    Log("QV >> Adapter: " + adapter.Description + " not ready.Name=" + name);
                    break;
            }
        }
    });

    private void LoadAdmobDisplay(AdmobDisplayAd ad)
    {
        if (!isAdmobInitialized || ad.IsLoaded() || ad.Status() == AdLoadingStatus.Loading || adsStatus == AdType.NoAds)
        {
            if (ad.Texts.Refusal is { } refusal)
            {
                Log(refusal);
            }
            return;
        }
        if (!IsOnline || !ad.Switches(this))
        {
            return;
        }
        Log(ad.Texts.LoadRequest);
        ad.SetStatus(AdLoadingStatus.Loading);
        CreateAdmobDisplay(ad, ad.Unit(this));
    }

    private void CreateAdmobDisplay(AdmobDisplayAd ad, string ID)
    {
        if (ad.View(this) is not null)
        {
            DestroyAdmobDisplay(ad);
        }
        if (ad.Size(this) is not { } size)
        {
            // A scene size outside the table leaves none; the SDK cannot make a view without one.
            World.Log.Error($"QV >> Admob: no banner size for {ID}, no view created");
            return;
        }
        var view = Admob.CreateBannerView(ID, size, ad.Position(this));
        ad.SetView(this, view);
        SubscribeAdmobDisplay(ad, view);
        view.LoadAd(CreateAdRequest());
        if (ad.HiddenAfterLoadRequest(this) || BannersHeldHidden)
        {
            view.Hide();
        }
    }

    private void ShowAdmobDisplay(AdmobDisplayAd ad, Action? moveFirst)
    {
        if (!ad.Initialized(this) || !isAdmobInitialized || adsStatus == AdType.NoAds)
        {
            Record(DecideAdmobDisplay(ad));
            return;
        }
        if (ad.Texts.ShowFailure is not { } failureLine)
        {
            ShowAdmobDisplayAfterReadiness(ad, moveFirst);
            return;
        }
        try
        {
            ShowAdmobDisplayAfterReadiness(ad, moveFirst);
        }
        catch (Exception e)
        {
            Log(failureLine + e);
        }
    }

    private void ShowAdmobDisplayAfterReadiness(AdmobDisplayAd ad, Action? moveFirst)
    {
        var decision = DecideAdmobDisplay(ad);
        // Recorded before the show, which for the MREC may still fail after these tests.
        Record(decision);
        if (decision.Outcome == DecisionOutcome.Refused)
        {
            return;
        }
        moveFirst?.Invoke();
        Log(ad.Texts.ShowCall);
        if (ad.View(this) is not { } view)
        {
            Log(ad.Texts.NoView);
            LoadAdmobDisplay(ad);
            return;
        }
        // The view is shown whether its ad loaded or failed: a failed view stays until a load replaces it.
        if (ad.Texts.HidePrevious is { } hidePrevious)
        {
            Log(hidePrevious);
            view.Hide();
        }
        Log(ad.Texts.WillDisplay);
        view.Show();
        view.SetPosition(ad.Position(this));
    }

    /// <summary>A view is shown whether its ad loaded or failed; with no view at all, a load is asked.</summary>
    private AdDecision DecideAdmobDisplay(AdmobDisplayAd ad)
    {
        if (!ad.Initialized(this) || !isAdmobInitialized)
        {
            return Refused(ad.Operation, DecisionReason.NotStarted, AdNetwork.Admob);
        }
        if (adsStatus == AdType.NoAds)
        {
            return Refused(ad.Operation, DecisionReason.MemoryGate, AdNetwork.Admob);
        }
        if (!IsOnline)
        {
            return Refused(ad.Operation, DecisionReason.Offline, AdNetwork.Admob);
        }
        if (!ad.Switches(this))
        {
            var (name, on) = ad.OffBy(this);
            return Decided(ad.Operation, DecisionOutcome.Refused, DecisionReason.Switch, AdNetwork.Admob, name, on);
        }
        return ad.View(this) is null
            ? Decided(ad.Operation, DecisionOutcome.LoadRequested, DecisionReason.NotReady, AdNetwork.Admob)
            : Decided(ad.Operation, DecisionOutcome.Shown, DecisionReason.Ready, AdNetwork.Admob);
    }

    private void HideAdmobDisplay(AdmobDisplayAd ad)
    {
        if (ad.View(this) is not { } view)
        {
            return;
        }
        Log(ad.Texts.Hide);
        view.Hide();
    }

    /// <summary>The status and the loaded flag stay as they are; the manager's deactivation resets banners 1 and 2 itself.</summary>
    private void DestroyAdmobDisplay(AdmobDisplayAd ad)
    {
        if (ad.View(this) is not { } view)
        {
            return;
        }
        Log(ad.Texts.Destroy);
        view.Destroy();
        ad.SetView(this, null);
    }

    /// <summary>
    /// The seven handlers, in the SDK's order. An event that was already on its way to the main
    /// thread when its view was destroyed is dropped there, as the SDK drops events of a destroyed view.
    /// </summary>
    private void SubscribeAdmobDisplay(AdmobDisplayAd ad, IAdmobBannerView view)
    {
        void Handle(Action body) => OnMainThread(() =>
        {
            if (ReferenceEquals(ad.View(this), view))
            {
                body();
            }
        });

        var texts = ad.Texts;
        view.OnBannerAdLoaded += () => Handle(() =>
        {
            Log(texts.Loaded);
            ad.SetStatus(AdLoadingStatus.Loaded);
            ad.SetLoaded(true);
        });
        view.OnBannerAdLoadFailed += error => Handle(() =>
        {
            Log(texts.NoInventory + error.GetMessage());
            ad.SetStatus(AdLoadingStatus.NoInventory);
            ad.SetLoaded(false);
        });
        view.OnAdImpressionRecorded += () => Handle(() =>
        {
            Log(texts.Displayed);
            Log(texts.DisplayedImpression);
        });
        view.OnAdClicked += () => Handle(() => Log(texts.Click));
        view.OnAdFullScreenContentOpened += () => Handle(() => Log(texts.Opening));
        view.OnAdFullScreenContentClosed += () => Handle(() => Log(texts.Closed));
        view.OnAdPaid += value => Handle(() => LogAdmobPaid(texts.PaidLabel, value));
    }

    /// <summary>AdMob's paid events are only logged; the line has no closing parenthesis.</summary>
    private void LogAdmobPaid(string label, AdmobAdValue value) =>
        Log(string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", label, value.CurrencyCode, value.Value));
}
