using Lagoon.Config;
using Lagoon.Platform;

namespace Lagoon.Ads;

/// <summary>AdMob full-screen ads: the interstitial, the rewarded ad and app-open units 1 and 2.</summary>
public partial class Ads_Manager
{
    /// <summary>The lines one app-open unit writes.</summary>
    private sealed record AdmobAppOpenTexts(
        string LoadRequest,
        string Loaded,
        string FailedWithError,
        string FailedWithoutAd,
        string FirstOpen,
        string Opened,
        string Closed,
        string Impression,
        string Clicked,
        string FailedToShow,
        string PaidLabel,
        string ShowCall,
        string NothingAvailable,
        string WillDisplay);

    /// <summary>What differs between app-open units 1 and 2; everything else is one implementation.</summary>
    private sealed record AdmobAppOpenUnit(
        Func<Ads_Manager, string> Unit,
        Func<Ads_Manager, IAdmobAppOpenAd?> Ad,
        Action<Ads_Manager, IAdmobAppOpenAd?> SetAd,
        Func<Ads_Manager, TimeSpan> Timeout,
        Func<Ads_Manager, DateTime> ExpireTime,
        Action<Ads_Manager, DateTime> SetExpireTime,
        Func<Ads_Manager, bool> Switch,
        Func<bool> FirstOpen,
        Action<bool> SetFirstOpen,
        Func<Ads_Manager, bool> FirstOpenSwitch,
        AdOperation Operation,
        string SwitchName,
        AdmobAppOpenTexts Texts);

    private static readonly AdmobAppOpenUnit AdmobAppOpen1 = new(
        Unit: m => m.ADMOB_ID.ADMOB_AppOpen_AD_ID,
        Ad: m => m.appOpenAd,
        SetAd: (m, ad) => m.appOpenAd = ad,
        Timeout: m => m.APPOPEN_TIMEOUT,
        ExpireTime: m => m.appOpenExpireTime,
        SetExpireTime: (m, t) => m.appOpenExpireTime = t,
        Switch: m => m.Settings.AdAppopen,
        // Shared with the MAX app-open ad: whichever network loads first settles the launch ad.
        FirstOpen: () => firstOpen,
        SetFirstOpen: v => firstOpen = v,
        FirstOpenSwitch: m => m.Settings.FirstAppOpen,
        Operation: AdOperation.AdmobAppOpen1,
        SwitchName: nameof(RemoteConfigurationSetting.AdAppopen),
        Texts: new(
            LoadRequest: "QV >> Admob: AppOpen Ad : LoadRequest",
            Loaded: "QV >> Admob: AppOpen Ad : loaded. Please background the app and return.",
            FailedWithError: "QV >> Admob: AppOpen Ad : failed to load with error: ",
            FailedWithoutAd: "QV >> Admob: AppOpen Ad : failed to load : ",
            FirstOpen: "FirstOpen AppOpen Ad",
            Opened: "QV >> Admob: AppOpen Ad : opened : ",
            Closed: "QV >> Admob: AppOpen Ad : closed : ",
            Impression: "QV >> Admob: App open ad recorded an impression : ",
            Clicked: "QV >> Admob: App open ad recorded a click : ",
            FailedToShow: "QV >> Admob: App open ad failed to show with error: ",
            PaidLabel: "App open ad received a paid event.",
            ShowCall: "QV >> Admob: AppOpen Ad:ShowCall",
            NothingAvailable: "QV >> Admob: AppOpen Ad: No Ad Loaded",
            WillDisplay: "QV >> Admob: AppOpen Ad:WillDisplay"));

    private static readonly AdmobAppOpenUnit AdmobAppOpen2 = new(
        Unit: m => m.ADMOB_ID.ADMOB_AppOpen_AD_ID_2,
        Ad: m => m.appOpenAd2,
        SetAd: (m, ad) => m.appOpenAd2 = ad,
        Timeout: m => m.APPOPEN_TIMEOUT2,
        ExpireTime: m => m.appOpenExpireTime2,
        SetExpireTime: (m, t) => m.appOpenExpireTime2 = t,
        Switch: m => m.Settings.AdAppopen2,
        FirstOpen: () => firstOpen2,
        SetFirstOpen: v => firstOpen2 = v,
        FirstOpenSwitch: m => m.Settings.FirstAppOpen2,
        Operation: AdOperation.AdmobAppOpen2,
        SwitchName: nameof(RemoteConfigurationSetting.AdAppopen2),
        Texts: new(
            LoadRequest: "QV >> Admob: AppOpen Ad2 : LoadRequest",
            Loaded: "QV >> Admob: AppOpen Ad2 : loaded. Please background the app and return.",
            FailedWithError: "QV >> Admob: AppOpen Ad2 : failed to load with error: ",
            FailedWithoutAd: "QV >> Admob: AppOpen Ad2 : failed to load : ",
            FirstOpen: "FirstOpen AppOpen Ad2",
            Opened: "QV >> Admob: AppOpen Ad2 : opened : ",
            Closed: "QV >> Admob: AppOpen Ad2 : closed : ",
            Impression: "QV >> Admob: App open ad2 recorded an impression : ",
            Clicked: "QV >> Admob: App open ad2 recorded a click : ",
            FailedToShow: "QV >> Admob: App open ad2 failed to show with error: ",
            PaidLabel: "App open ad2 received a paid event.",
            ShowCall: "QV >> Admob: AppOpen Ad2:ShowCall",
            NothingAvailable: "QV >> Admob: AppOpen Ad2: No Ad Loaded",
            WillDisplay: "QV >> Admob: AppOpen Ad2:WillDisplay"));

    // ---- interstitial ----

    public bool IsInterstitialAdAvailable => interstitialAd is { } ad && ad.CanShowAd();

    public bool IsInterstitialAdReady() => IsInterstitialAdAvailable;

    /// <summary>No remote switch is read: the switch decides the show, not the load.</summary>
    public void LoadAdmobInterstitial()
    {
        if (!isAdmobInitialized || IsInterstitialAdAvailable || iAdStatus == AdLoadingStatus.Loading || adsStatus == AdType.NoAds || !IsOnline)
        {
            return;
        }
        Log("QV >> Admob: inter ad :LoadRequest");
        iAdStatus = AdLoadingStatus.Loading;
        LoadInterAd(ADMOB_ID.ADMOB_INTERTITIAL_AD_ID);
    }

    public void LoadInterAd(string ID)
    {
        if (interstitialAd is not null)
        {
            DestroyInterstitialAd();
        }
        Admob.LoadInterstitialAd(ID, CreateAdRequest(), (ad, error) => OnMainThread(() => OnAdmobInterstitialLoaded(ad, error)));
    }

    public void DestroyInterstitialAd()
    {
        if (interstitialAd is not { } ad)
        {
            return;
        }
        Log("QV >> Admob:Interstitial Ad Destroyed.");
        // A destroyed ad leaves the screen without a close event.
        AdmobFullScreenGone(ad);
        ad.Destroy();
        interstitialAd = null;
    }

    public void ShowAdmobInterstitial()
    {
        var decision = DecideAdmobInterstitial(crossNetworkFallback.InFallback);
        if (!Proceeds(decision))
        {
            if (decision.Reason == DecisionReason.Offline)
            {
                Log("QV >> Admob:iad:ShowCall:Offline");
            }
            Record(decision);
            return;
        }
        Log("QV >> Admob:iad:ShowCall");
        if (ShowsNow(decision) && interstitialAd is { } ad)
        {
            OppenApp_Not_Shown = true;
            Log("QV >> Admob:iad:WillDisplay");
            if (Settings.HideBannerOnInter)
            {
                HideBannersFor(ad);
            }
            admobOnScreen ??= ad;
            ad.Show();
            Record(decision);
            return;
        }
        Log("QV >> Admob:Interstitial Ad No Inventory.");
        LoadAdmobInterstitial();
        if (Settings.InterAdmobMissMax)
        {
            FallBackTo(ShowMaxInterstitial);
        }
        Record(decision);
    }

    /// <summary>The SDK's own tests first (started, memory gate), then the switch, then the network, as the show reads them.</summary>
    private AdDecision? AdmobStartGate(AdOperation operation)
    {
        if (!isAdmobInitialized)
        {
            return Refused(operation, DecisionReason.NotStarted, AdNetwork.Admob);
        }
        return adsStatus == AdType.NoAds ? Refused(operation, DecisionReason.MemoryGate, AdNetwork.Admob) : null;
    }

    private AdDecision DecideAdmobInterstitial(bool inFallback)
    {
        const AdOperation op = AdOperation.AdmobInterstitial;
        if (AdmobStartGate(op) is { } refused)
        {
            return refused;
        }
        var settings = Settings;
        if (!settings.AdmobIntertital)
        {
            return Refused(op, DecisionReason.Switch, AdNetwork.Admob, nameof(settings.AdmobIntertital));
        }
        if (!IsOnline)
        {
            return Refused(op, DecisionReason.Offline, AdNetwork.Admob);
        }
        return IsInterstitialAdAvailable
            ? ReadyFullScreen(op, AdNetwork.Admob, admobOnScreen is not null)
            : Missed(op, AdNetwork.Admob, nameof(settings.InterAdmobMissMax), settings.InterAdmobMissMax, inFallback);
    }

    private AdDecision DecideAdmobRewarded(bool inFallback)
    {
        const AdOperation op = AdOperation.AdmobRewarded;
        if (AdmobStartGate(op) is { } refused)
        {
            return refused;
        }
        if (!IsOnline)
        {
            return Refused(op, DecisionReason.Offline, AdNetwork.Admob);
        }
        return IsRewardedAdAvailable
            ? ReadyFullScreen(op, AdNetwork.Admob, admobOnScreen is not null)
            : Missed(op, AdNetwork.Admob, nameof(RemoteConfigurationSetting.RewardedAdmobMissMax), Settings.RewardedAdmobMissMax, inFallback);
    }

    private AdDecision DecideAdmobAppOpen(AdmobAppOpenUnit unit)
    {
        var op = unit.Operation;
        if (AdmobStartGate(op) is { } refused)
        {
            return refused;
        }
        if (!IsOnline)
        {
            return Refused(op, DecisionReason.Offline, AdNetwork.Admob);
        }
        if (!unit.Switch(this))
        {
            return Refused(op, DecisionReason.Switch, AdNetwork.Admob, unit.SwitchName);
        }
        return IsAdmobAppOpenAvailable(unit) && unit.Ad(this) is not null
            ? ReadyFullScreen(op, AdNetwork.Admob, admobOnScreen is not null)
            : Decided(op, DecisionOutcome.LoadRequested, DecisionReason.NotReady, AdNetwork.Admob);
    }

    private void OnAdmobInterstitialLoaded(IAdmobInterstitialAd? ad, AdmobAdError? error)
    {
        if (error is not null)
        {
            iAdStatus = AdLoadingStatus.NoInventory;
            Log("QV >> Admob:Interstitial Ad failed to load with error: " + error.GetMessage());
            return;
        }
        if (ad is null)
        {
            iAdStatus = AdLoadingStatus.NoInventory;
            Log("QV >> Admob:Interstitial Ad failed to load.");
            return;
        }
        iAdStatus = AdLoadingStatus.Loaded;
        Log("QV >> Admob:Interstitial Ad loaded.");
        interstitialAd = ad;
        SubscribeAdmobFullScreen(ad,
            opened: () =>
            {
                iAdStatus = AdLoadingStatus.NotLoaded;
                Log("QV >> Admob:Interstitial Ad open.");
            },
            closed: () =>
            {
                iAdStatus = AdLoadingStatus.NotLoaded;
                LoadAdmobInterstitial();
                if (Settings.HideBannerOnInter)
                {
                    ShowSmallBanner();
                }
                Log("QV >> Admob: Interstitial Ad closed.");
                OppenApp_Not_Shown = true;
                ShowAppOpenInterAdmobClose();
            },
            impression: () => Log("QV >> Admob:Interstitial Ad recorded an impression."),
            clicked: () =>
            {
                Log("QV >> Admob:Interstitial Ad recorded a click.");
                OppenApp_Not_Shown = true;
            },
            failedToShow: e => Log("QV >> Admob:Interstitial Ad failed to show with error: " + e.GetMessage()),
            paidLabel: "Interstitial ad received a paid event.");
    }

    // ---- rewarded ----

    public bool IsRewardedAdAvailable => rewardedAd is { } ad && ad.CanShowAd();

    public bool IsRewardedAdReady() => IsRewardedAdAvailable;

    /// <summary>No remote switch is read; the state is marked loading right after the request goes out.</summary>
    public void LoadAdmobRewardedVideo()
    {
        if (!isAdmobInitialized || IsRewardedAdAvailable || rAdStatus == AdLoadingStatus.Loading || adsStatus == AdType.NoAds || !IsOnline)
        {
            return;
        }
        Log("QV >> Admob:rad:LoadRequest");
        LoadRewardedAd(ADMOB_ID.ADMOB_REWARDED_AD_ID);
        rAdStatus = AdLoadingStatus.Loading;
    }

    public void LoadRewardedAd(string ID)
    {
        if (rewardedAd is not null)
        {
            DestroyRewardedlAd();
        }
        Admob.LoadRewardedAd(ID, CreateAdRequest(), (ad, error) => OnMainThread(() => OnAdmobRewardedLoaded(ad, error)));
    }

    public void DestroyRewardedlAd()
    {
        if (rewardedAd is not { } ad)
        {
            return;
        }
        Log("QV >> Admob: Rewarded Ad Destroyed.");
        AdmobFullScreenGone(ad);
        ad.Destroy();
        rewardedAd = null;
    }

    /// <summary>
    /// <paramref name="_delegate"/> is kept in <see cref="NotifyReward"/> by every show that gets past
    /// the offline test, ready or not, and called only when the reward is earned; a close grants nothing.
    /// </summary>
    public void ShowAdmobRewardedVideo(RewardUserDelegate _delegate)
    {
        var decision = DecideAdmobRewarded(crossNetworkFallback.InFallback);
        if (!Proceeds(decision))
        {
            if (decision.Reason == DecisionReason.Offline)
            {
                EnableNoAdLoaded();
            }
            Record(decision);
            return;
        }
        Log("QV >> Admob:rad:ShowCall");
        NotifyReward = _delegate;
        if (ShowsNow(decision) && rewardedAd is { } ad)
        {
            Log("QV >> Admob: Rewarded Ad WillDisplay.");
            OppenApp_Not_Shown = true;
            if (Settings.HideBannerOnRewarded)
            {
                HideBannersFor(ad);
            }
            admobOnScreen ??= ad;
            ad.Show(_ => OnMainThread(OnAdmobRewardEarned));
            Record(decision);
            return;
        }
        Log("QV >> Admob: Rewarded Ad No Inventory.");
        EnableNoAdLoaded();
        LoadAdmobRewardedVideo();
        if (Settings.RewardedAdmobMissMax)
        {
            FallBackTo(() => ShowRewardedVideo(_delegate));
        }
        Record(decision);
    }

    /// <summary>Calls the callback held at the moment the reward arrives, which a later show may have replaced.</summary>
    private void OnAdmobRewardEarned()
    {
        Log("QV >> give reward to user after watching Rewarded Ad");
        NotifyReward?.Invoke();
    }

    private void OnAdmobRewardedLoaded(IAdmobRewardedAd? ad, AdmobAdError? error)
    {
        if (error is not null)
        {
            rAdStatus = AdLoadingStatus.NoInventory;
            Log("QV >> Admob: Rewarded Ad failed to load with error: " + error.GetMessage());
            return;
        }
        if (ad is null)
        {
            rAdStatus = AdLoadingStatus.NoInventory;
            Log("QV >> Admob: Rewarded Ad failed to load.");
            return;
        }
        Log("QV >> Admob: Rewarded Ad loaded.");
        rewardedAd = ad;
        rAdStatus = AdLoadingStatus.Loaded;
        SubscribeAdmobFullScreen(ad,
            opened: () =>
            {
                rAdStatus = AdLoadingStatus.NotLoaded;
                Log("QV >> Admob: Rewarded Ad opening.");
            },
            closed: () =>
            {
                rAdStatus = AdLoadingStatus.NotLoaded;
                OppenApp_Not_Shown = true;
                Log("QV >> Admob: Rewarded Ad closed.");
                LoadAdmobRewardedVideo();
                if (Settings.HideBannerOnRewarded)
                {
                    ShowSmallBanner();
                }
                ShowAppOpenInterAdmobClose();
            },
            impression: () =>
            {
                rAdStatus = AdLoadingStatus.NotLoaded;
                Log("QV >> Admob: Rewarded Ad recorded an impression.");
            },
            clicked: () =>
            {
                Log("QV >> Admob: Rewarded Ad recorded a click.");
                OppenApp_Not_Shown = true;
            },
            failedToShow: e => Log("QV >> Admob: Rewarded Ad failed to show with error: " + e.GetMessage()),
            paidLabel: "Rewarded ad received a paid event.");
    }

    // ---- app-open units 1 and 2 ----

    public bool IsAppOpenAdAvailable => IsAdmobAppOpenAvailable(AdmobAppOpen1);
    public bool IsAppOpenAdAvailable2 => IsAdmobAppOpenAvailable(AdmobAppOpen2);

    public void LoadAdmobAppOpenAd() => LoadAdmobAppOpen(AdmobAppOpen1);
    public void LoadAdmobAppOpenAd2() => LoadAdmobAppOpen(AdmobAppOpen2);

    public void LoadAdmobOpenAd(string ID) => RequestAdmobAppOpen(AdmobAppOpen1, ID);
    public void LoadAdmobOpenAd2(string ID) => RequestAdmobAppOpen(AdmobAppOpen2, ID);

    public void ShowAdmobAppOpenAd() => ShowAdmobAppOpen(AdmobAppOpen1);
    public void ShowAdmobAppOpenAd2() => ShowAdmobAppOpen(AdmobAppOpen2);

    public void DestroyAppOpenAd() => DestroyAdmobAppOpen(AdmobAppOpen1);
    public void DestroyAppOpenAd2() => DestroyAdmobAppOpen(AdmobAppOpen2);

    /// <summary>Held, not yet shown, and the local clock still before the expiry set at its load.</summary>
    private bool IsAdmobAppOpenAvailable(AdmobAppOpenUnit unit) =>
        unit.Ad(this) is { } ad && ad.CanShowAd() && World.Device.Now < unit.ExpireTime(this);

    /// <summary>There is no loading state: a load while a request is in flight sends another.</summary>
    private void LoadAdmobAppOpen(AdmobAppOpenUnit unit)
    {
        if (!isAdmobInitialized || IsAdmobAppOpenAvailable(unit) || adsStatus == AdType.NoAds || !IsOnline || !unit.Switch(this))
        {
            return;
        }
        Log(unit.Texts.LoadRequest);
        RequestAdmobAppOpen(unit, unit.Unit(this));
    }

    private void RequestAdmobAppOpen(AdmobAppOpenUnit unit, string ID)
    {
        if (unit.Ad(this) is not null)
        {
            DestroyAdmobAppOpen(unit);
        }
        Admob.LoadAppOpenAd(ID, CreateAdRequest(), (ad, error) => OnMainThread(() => OnAdmobAppOpenLoaded(unit, ad, error)));
    }

    private void DestroyAdmobAppOpen(AdmobAppOpenUnit unit)
    {
        if (unit.Ad(this) is not { } ad)
        {
            return;
        }
        AdmobFullScreenGone(ad);
        ad.Destroy();
        unit.SetAd(this, null);
    }

    private void ShowAdmobAppOpen(AdmobAppOpenUnit unit)
    {
        var decision = DecideAdmobAppOpen(unit);
        if (!Proceeds(decision))
        {
            Record(decision);
            return;
        }
        Log(unit.Texts.ShowCall);
        if (!ShowsNow(decision) || unit.Ad(this) is not { } ad)
        {
            Log(unit.Texts.NothingAvailable);
            LoadAdmobAppOpen(unit);
            Record(decision);
            return;
        }
        Log(unit.Texts.WillDisplay);
        admobOnScreen ??= ad;
        ad.Show();
        Record(decision);
        if (Settings.HideBannerOnAppOpen)
        {
            HideBannersFor(ad);
        }
    }

    private void OnAdmobAppOpenLoaded(AdmobAppOpenUnit unit, IAdmobAppOpenAd? ad, AdmobAdError? error)
    {
        var texts = unit.Texts;
        if (error is not null)
        {
            Log(texts.FailedWithError + error.GetMessage());
            return;
        }
        if (ad is null)
        {
            Log(texts.FailedWithoutAd);
            return;
        }
        Log(texts.Loaded);
        // Two requests in flight both answer: the later ad is held, and an earlier one that was
        // never shown can never be shown now, so it is released rather than left to the SDK.
        if (unit.Ad(this) is { } replaced && !ReferenceEquals(replaced, ad) && replaced.CanShowAd())
        {
            DestroyAdmobAppOpen(unit);
        }
        unit.SetAd(this, ad);
        unit.SetExpireTime(this, World.Device.Now + unit.Timeout(this));
        SubscribeAdmobFullScreen(ad,
            opened: () => Log(texts.Opened),
            closed: () =>
            {
                Log(texts.Closed);
                if (Settings.HideBannerOnAppOpen)
                {
                    ShowSmallBanner();
                }
                LoadAdmobAppOpen(unit);
            },
            impression: () => Log(texts.Impression),
            clicked: () => Log(texts.Clicked),
            failedToShow: e => Log(texts.FailedToShow + e.GetMessage()),
            paidLabel: texts.PaidLabel);
        if (unit.FirstOpen())
        {
            unit.SetFirstOpen(false);
            Log(texts.FirstOpen);
            if (unit.FirstOpenSwitch(this))
            {
                ShowAdmobAppOpen(unit);
            }
        }
    }

    private void AdmobFullScreenGone(IAdmobFullScreenAd ad)
    {
        if (ReferenceEquals(admobOnScreen, ad))
        {
            admobOnScreen = null;
        }
    }

    /// <summary>The six handlers of a full-screen ad, in the SDK's order, each run on the main thread.</summary>
    private void SubscribeAdmobFullScreen(IAdmobFullScreenAd ad, Action opened, Action closed, Action impression, Action clicked,
        Action<AdmobAdError> failedToShow, string paidLabel)
    {
        ad.OnAdFullScreenContentOpened += () => OnMainThread(opened);
        ad.OnAdFullScreenContentClosed += () => OnMainThread(() =>
        {
            AdmobFullScreenGone(ad);
            closed();
        });
        ad.OnAdImpressionRecorded += () => OnMainThread(impression);
        ad.OnAdClicked += () => OnMainThread(clicked);
        ad.OnAdFullScreenContentFailed += error => OnMainThread(() =>
        {
            AdmobFullScreenGone(ad);
            failedToShow(error);
        });
        ad.OnAdPaid += value => OnMainThread(() => LogAdmobPaid(paidLabel, value));
    }
}
