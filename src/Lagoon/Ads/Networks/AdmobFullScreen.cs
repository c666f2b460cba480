using Lagoon.Ads.Policy;
using Lagoon.Config;
using Lagoon.Platform;

namespace Lagoon.Ads.Networks;

/// <summary>
/// AdMob full-screen ads: the interstitial, the rewarded ad and app-open units 1 and 2 (one
/// implementation driven by <see cref="AdmobAppOpenUnit"/>). Reached through the ad manager's entry
/// points; every SDK completion and event is handed to the main thread before it touches anything.
/// </summary>
internal sealed class AdmobFullScreen(Ads_Manager m)
{
    // AdMob refuses a show while one of its own full-screen ads is up; the SDK has no question for
    // that, so the manager follows it from its own shows and their end events.
    private IAdmobFullScreenAd? _onScreen;

    /// <summary>The AdMob full-screen ad the manager showed and has not seen end; null when none is up.</summary>
    public IAdmobFullScreenAd? OnScreen => _onScreen;

    private IMobileAds Admob => m.Admob;

    // ---- interstitial ----

    public bool IsInterstitialAvailable => m.interstitialAd is { } ad && ad.CanShowAd();

    /// <summary>No remote switch is read: the switch decides the show, not the load.</summary>
    public void LoadInterstitial()
    {
        if (!m.isAdmobInitialized || IsInterstitialAvailable || m.iAdStatus == AdLoadingStatus.Loading || m.adsStatus == AdType.NoAds || !m.IsOnline)
        {
            return;
        }
        m.Log("QV >> Admob: inter ad :LoadRequest");
        m.iAdStatus = AdLoadingStatus.Loading;
        m.LoadInterAd(m.ADMOB_ID.ADMOB_INTERTITIAL_AD_ID);
    }

    public void RequestInterstitial(string id)
    {
        if (m.interstitialAd is not null)
        {
            m.DestroyInterstitialAd();
        }
        Admob.LoadInterstitialAd(id, m.CreateAdRequest(), (ad, error) => m.OnMainThread(() => OnInterstitialLoaded(ad, error)));
    }

    public void DestroyInterstitial()
    {
        if (m.interstitialAd is not { } ad)
        {
            return;
        }
        m.Log("QV >> Admob:Interstitial Ad Destroyed.");
        // A destroyed ad leaves the screen without a close event.
        Gone(ad);
        ad.Destroy();
        m.interstitialAd = null;
    }

    public void ShowInterstitial()
    {
        var decision = DecideInterstitial(m.crossNetworkFallback.InFallback);
        if (!AdPolicy.Proceeds(decision))
        {
            if (decision.Reason == DecisionReason.Offline)
            {
                m.Log("QV >> Admob:iad:ShowCall:Offline");
            }
            m.Record(decision);
            return;
        }
        m.Log("QV >> Admob:iad:ShowCall");
        if (AdPolicy.ShowsNow(decision) && m.interstitialAd is { } ad)
        {
            m.OppenApp_Not_Shown = true;
            m.Log("QV >> Admob:iad:WillDisplay");
            if (m.Settings.HideBannerOnInter)
            {
                m.HideBannersFor(ad);
            }
            _onScreen ??= ad;
            ad.Show();
            m.Record(decision);
            return;
        }
        m.Log("QV >> Admob:Interstitial Ad No Inventory.");
        m.LoadAdmobInterstitial();
        if (m.Settings.InterAdmobMissMax)
        {
            m.FallBackTo(m.ShowMaxInterstitial);
        }
        m.Record(decision);
    }

    /// <summary>The SDK's own tests first (started, memory gate), then the switch, then the network, as the show reads them.</summary>
    private AdDecision? StartGate(AdOperation operation)
    {
        if (!m.isAdmobInitialized)
        {
            return AdPolicy.Refused(operation, DecisionReason.NotStarted, AdNetwork.Admob);
        }
        return m.adsStatus == AdType.NoAds ? AdPolicy.Refused(operation, DecisionReason.MemoryGate, AdNetwork.Admob) : null;
    }

    public AdDecision DecideInterstitial(bool inFallback)
    {
        const AdOperation op = AdOperation.AdmobInterstitial;
        if (StartGate(op) is { } refused)
        {
            return refused;
        }
        var settings = m.Settings;
        if (!settings.AdmobIntertital)
        {
            return AdPolicy.Refused(op, DecisionReason.Switch, AdNetwork.Admob, RemoteKeys.AdmobIntertital.Name);
        }
        if (!m.IsOnline)
        {
            return AdPolicy.Refused(op, DecisionReason.Offline, AdNetwork.Admob);
        }
        return IsInterstitialAvailable
            ? AdPolicy.ReadyFullScreen(op, AdNetwork.Admob, _onScreen is not null)
            : AdPolicy.Missed(op, AdNetwork.Admob, RemoteKeys.InterAdmobMissMax.Name, settings.InterAdmobMissMax, inFallback);
    }

    private void OnInterstitialLoaded(IAdmobInterstitialAd? ad, AdmobAdError? error)
    {
        if (error is not null)
        {
            m.iAdStatus = AdLoadingStatus.NoInventory;
            m.Log("QV >> Admob:Interstitial Ad failed to load with error: " + error.GetMessage());
            return;
        }
        if (ad is null)
        {
            m.iAdStatus = AdLoadingStatus.NoInventory;
            m.Log("QV >> Admob:Interstitial Ad failed to load.");
            return;
        }
        m.iAdStatus = AdLoadingStatus.Loaded;
        m.Log("QV >> Admob:Interstitial Ad loaded.");
        m.interstitialAd = ad;
        Subscribe(ad,
            opened: () =>
            {
                m.iAdStatus = AdLoadingStatus.NotLoaded;
                m.Log("QV >> Admob:Interstitial Ad open.");
            },
            closed: () =>
            {
                m.iAdStatus = AdLoadingStatus.NotLoaded;
                m.LoadAdmobInterstitial();
                if (m.Settings.HideBannerOnInter)
                {
                    m.ShowSmallBanner();
                }
                m.Log("QV >> Admob: Interstitial Ad closed.");
                m.OppenApp_Not_Shown = true;
                m.ShowAppOpenInterAdmobClose();
            },
            impression: () => m.Log("QV >> Admob:Interstitial Ad recorded an impression."),
            clicked: () =>
            {
                m.Log("QV >> Admob:Interstitial Ad recorded a click.");
                m.OppenApp_Not_Shown = true;
            },
            failedToShow: e => m.Log("QV >> Admob:Interstitial Ad failed to show with error: " + e.GetMessage()),
            paidLabel: "Interstitial ad received a paid event.");
    }

    // ---- rewarded ----

    public bool IsRewardedAvailable => m.rewardedAd is { } ad && ad.CanShowAd();

    /// <summary>No remote switch is read; the state is marked loading right after the request goes out.</summary>
    public void LoadRewarded()
    {
        if (!m.isAdmobInitialized || IsRewardedAvailable || m.rAdStatus == AdLoadingStatus.Loading || m.adsStatus == AdType.NoAds || !m.IsOnline)
        {
            return;
        }
        m.Log("QV >> Admob:rad:LoadRequest");
        m.LoadRewardedAd(m.ADMOB_ID.ADMOB_REWARDED_AD_ID);
        m.rAdStatus = AdLoadingStatus.Loading;
    }

    public void RequestRewarded(string id)
    {
        if (m.rewardedAd is not null)
        {
            m.DestroyRewardedlAd();
        }
        Admob.LoadRewardedAd(id, m.CreateAdRequest(), (ad, error) => m.OnMainThread(() => OnRewardedLoaded(ad, error)));
    }

    public void DestroyRewarded()
    {
        if (m.rewardedAd is not { } ad)
        {
            return;
        }
        m.Log("QV >> Admob: Rewarded Ad Destroyed.");
        Gone(ad);
        ad.Destroy();
        m.rewardedAd = null;
    }

    /// <summary>
    /// <paramref name="reward"/> is kept in <c>NotifyReward</c> by every show that gets past the offline
    /// test, ready or not, and called only when the reward is earned; a close grants nothing.
    /// </summary>
    public void ShowRewarded(RewardUserDelegate reward)
    {
        var decision = DecideRewarded(m.crossNetworkFallback.InFallback);
        if (!AdPolicy.Proceeds(decision))
        {
            if (decision.Reason == DecisionReason.Offline)
            {
                m.EnableNoAdLoaded();
            }
            m.Record(decision);
            return;
        }
        m.Log("QV >> Admob:rad:ShowCall");
        m.NotifyReward = reward;
        if (AdPolicy.ShowsNow(decision) && m.rewardedAd is { } ad)
        {
            m.Log("QV >> Admob: Rewarded Ad WillDisplay.");
            m.OppenApp_Not_Shown = true;
            if (m.Settings.HideBannerOnRewarded)
            {
                m.HideBannersFor(ad);
            }
            _onScreen ??= ad;
            ad.Show(_ => m.OnMainThread(OnRewardEarned));
            m.Record(decision);
            return;
        }
        m.Log("QV >> Admob: Rewarded Ad No Inventory.");
        m.EnableNoAdLoaded();
        m.LoadAdmobRewardedVideo();
        if (m.Settings.RewardedAdmobMissMax)
        {
            m.FallBackTo(() => m.ShowRewardedVideo(reward));
        }
        m.Record(decision);
    }

    /// <summary>Calls the callback held at the moment the reward arrives, which a later show may have replaced.</summary>
    private void OnRewardEarned()
    {
        m.Log("QV >> give reward to user after watching Rewarded Ad");
        m.NotifyReward?.Invoke();
    }

    public AdDecision DecideRewarded(bool inFallback)
    {
        const AdOperation op = AdOperation.AdmobRewarded;
        if (StartGate(op) is { } refused)
        {
            return refused;
        }
        if (!m.IsOnline)
        {
            return AdPolicy.Refused(op, DecisionReason.Offline, AdNetwork.Admob);
        }
        return IsRewardedAvailable
            ? AdPolicy.ReadyFullScreen(op, AdNetwork.Admob, _onScreen is not null)
            : AdPolicy.Missed(op, AdNetwork.Admob, RemoteKeys.RewardedAdmobMissMax.Name, m.Settings.RewardedAdmobMissMax, inFallback);
    }

    private void OnRewardedLoaded(IAdmobRewardedAd? ad, AdmobAdError? error)
    {
        if (error is not null)
        {
            m.rAdStatus = AdLoadingStatus.NoInventory;
            m.Log("QV >> Admob: Rewarded Ad failed to load with error: " + error.GetMessage());
            return;
        }
        if (ad is null)
        {
            m.rAdStatus = AdLoadingStatus.NoInventory;
            m.Log("QV >> Admob: Rewarded Ad failed to load.");
            return;
        }
        m.Log("QV >> Admob: Rewarded Ad loaded.");
        m.rewardedAd = ad;
        m.rAdStatus = AdLoadingStatus.Loaded;
        Subscribe(ad,
            opened: () =>
            {
                m.rAdStatus = AdLoadingStatus.NotLoaded;
                m.Log("QV >> Admob: Rewarded Ad opening.");
            },
            closed: () =>
            {
                m.rAdStatus = AdLoadingStatus.NotLoaded;
                m.OppenApp_Not_Shown = true;
                m.Log("QV >> Admob: Rewarded Ad closed.");
                m.LoadAdmobRewardedVideo();
                if (m.Settings.HideBannerOnRewarded)
                {
                    m.ShowSmallBanner();
                }
                m.ShowAppOpenInterAdmobClose();
            },
            impression: () =>
            {
                m.rAdStatus = AdLoadingStatus.NotLoaded;
                m.Log("QV >> Admob: Rewarded Ad recorded an impression.");
            },
            clicked: () =>
            {
                m.Log("QV >> Admob: Rewarded Ad recorded a click.");
                m.OppenApp_Not_Shown = true;
            },
            failedToShow: e => m.Log("QV >> Admob: Rewarded Ad failed to show with error: " + e.GetMessage()),
            paidLabel: "Rewarded ad received a paid event.");
    }

    // ---- app-open units 1 and 2 ----

    /// <summary>Held, not yet shown, and the local clock still before the expiry set at its load.</summary>
    public bool IsAppOpenAvailable(AdmobAppOpenUnit unit) =>
        unit.Ad(m) is { } ad && ad.CanShowAd() && m.World.Device.Now < unit.ExpireTime(m);

    /// <summary>There is no loading state: a load while a request is in flight sends another.</summary>
    public void LoadAppOpen(AdmobAppOpenUnit unit)
    {
        if (!m.isAdmobInitialized || IsAppOpenAvailable(unit) || m.adsStatus == AdType.NoAds || !m.IsOnline || !unit.Switch(m))
        {
            return;
        }
        m.Log(unit.Texts.LoadRequest);
        RequestAppOpen(unit, unit.Unit(m));
    }

    public void RequestAppOpen(AdmobAppOpenUnit unit, string id)
    {
        if (unit.Ad(m) is not null)
        {
            DestroyAppOpen(unit);
        }
        Admob.LoadAppOpenAd(id, m.CreateAdRequest(), (ad, error) => m.OnMainThread(() => OnAppOpenLoaded(unit, ad, error)));
    }

    public void DestroyAppOpen(AdmobAppOpenUnit unit)
    {
        if (unit.Ad(m) is not { } ad)
        {
            return;
        }
        Gone(ad);
        ad.Destroy();
        unit.SetAd(m, null);
    }

    public void ShowAppOpen(AdmobAppOpenUnit unit)
    {
        var decision = DecideAppOpen(unit);
        if (!AdPolicy.Proceeds(decision))
        {
            m.Record(decision);
            return;
        }
        m.Log(unit.Texts.ShowCall);
        if (!AdPolicy.ShowsNow(decision) || unit.Ad(m) is not { } ad)
        {
            m.Log(unit.Texts.NothingAvailable);
            LoadAppOpen(unit);
            m.Record(decision);
            return;
        }
        m.Log(unit.Texts.WillDisplay);
        _onScreen ??= ad;
        ad.Show();
        m.Record(decision);
        if (m.Settings.HideBannerOnAppOpen)
        {
            m.HideBannersFor(ad);
        }
    }

    public AdDecision DecideAppOpen(AdmobAppOpenUnit unit)
    {
        var op = unit.Operation;
        if (StartGate(op) is { } refused)
        {
            return refused;
        }
        if (!m.IsOnline)
        {
            return AdPolicy.Refused(op, DecisionReason.Offline, AdNetwork.Admob);
        }
        if (!unit.Switch(m))
        {
            return AdPolicy.Refused(op, DecisionReason.Switch, AdNetwork.Admob, unit.SwitchName);
        }
        return IsAppOpenAvailable(unit) && unit.Ad(m) is not null
            ? AdPolicy.ReadyFullScreen(op, AdNetwork.Admob, _onScreen is not null)
            : AdPolicy.Decided(op, DecisionOutcome.LoadRequested, DecisionReason.NotReady, AdNetwork.Admob);
    }

    private void OnAppOpenLoaded(AdmobAppOpenUnit unit, IAdmobAppOpenAd? ad, AdmobAdError? error)
    {
        var texts = unit.Texts;
        if (error is not null)
        {
            m.Log(texts.FailedWithError + error.GetMessage());
            return;
        }
        if (ad is null)
        {
            m.Log(texts.FailedWithoutAd);
            return;
        }
        m.Log(texts.Loaded);
        // Two requests in flight both answer: the later ad is held, and an earlier one that was
        // never shown can never be shown now, so it is released rather than left to the SDK.
        if (unit.Ad(m) is { } replaced && !ReferenceEquals(replaced, ad) && replaced.CanShowAd())
        {
            DestroyAppOpen(unit);
        }
        unit.SetAd(m, ad);
        unit.SetExpireTime(m, m.World.Device.Now + unit.Timeout(m));
        Subscribe(ad,
            opened: () => m.Log(texts.Opened),
            closed: () =>
            {
                m.Log(texts.Closed);
                if (m.Settings.HideBannerOnAppOpen)
                {
                    m.ShowSmallBanner();
                }
                LoadAppOpen(unit);
            },
            impression: () => m.Log(texts.Impression),
            clicked: () => m.Log(texts.Clicked),
            failedToShow: e => m.Log(texts.FailedToShow + e.GetMessage()),
            paidLabel: texts.PaidLabel);
        if (unit.FirstOpen(m.Session))
        {
            unit.SetFirstOpen(m.Session, false);
            m.Log(texts.FirstOpen);
            if (unit.FirstOpenSwitch(m))
            {
                ShowAppOpen(unit);
            }
        }
    }

    private void Gone(IAdmobFullScreenAd ad)
    {
        if (ReferenceEquals(_onScreen, ad))
        {
            _onScreen = null;
        }
    }

    /// <summary>The six handlers of a full-screen ad, in the SDK's order, each run on the main thread.</summary>
    private void Subscribe(IAdmobFullScreenAd ad, Action opened, Action closed, Action impression, Action clicked,
        Action<AdmobAdError> failedToShow, string paidLabel)
    {
        ad.OnAdFullScreenContentOpened += () => m.OnMainThread(opened);
        ad.OnAdFullScreenContentClosed += () => m.OnMainThread(() =>
        {
            Gone(ad);
            closed();
        });
        ad.OnAdImpressionRecorded += () => m.OnMainThread(impression);
        ad.OnAdClicked += () => m.OnMainThread(clicked);
        ad.OnAdFullScreenContentFailed += error => m.OnMainThread(() =>
        {
            Gone(ad);
            failedToShow(error);
        });
        ad.OnAdPaid += value => m.OnMainThread(() => AdmobDisplay.LogPaid(m, paidLabel, value));
    }
}
