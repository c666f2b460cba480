using System.Globalization;
using Lagoon.Ads.Policy;
using Lagoon.Platform;

namespace Lagoon.Ads.Networks;

/// <summary>
/// AdMob start-up, and the AdMob display ads that stay on screen: banner 1, banner 2 and the MREC, one
/// implementation driven by <see cref="AdmobDisplayAd"/>. Reached through the ad manager's entry points.
/// </summary>
internal sealed class AdmobDisplay(Ads_Manager m)
{
    private IMobileAds Admob => m.Admob;

    /// <summary>Starts the Mobile Ads SDK with nothing else configured: no test devices, no request configuration, no consent.</summary>
    public void Initialize() => Admob.Initialize(OnInitializationComplete);

    /// <summary>Only the SDK's own entry starts AdMob; the partners' adapters are logged and otherwise left alone. No consent value is sent anywhere.</summary>
    public void MediationAdapterConsent(string adapterClassname)
    {
        if (!adapterClassname.Contains("MobileAds", StringComparison.Ordinal))
        {
            return;
        }
        m.Log("QV >> Admob consent is send");
        m.isAdmobInitialized = true;
        m.isAdmobBannerInitialized = true;
        m.isAdmobBanner2Initialized = true;
        m.Log("......Load calls");
        if (m.isAdmobBanner)
        {
            if (m.Settings.FirstBannerAdmob)
            {
                m.LoadAdmobSmallBanner();
            }
            if (m.isDoubleBannerBanner && m.Settings.SecondBannerAdmob)
            {
                m.LoadAdmobSmallBanner2();
            }
        }
        if (m.isAdmobAppOpen)
        {
            m.LoadAdmobAppOpenAd();
            if (m.Settings.AdAppopen2)
            {
                m.LoadAdmobAppOpenAd2();
            }
        }
        if (m.isAdmobMedium)
        {
            m.LoadAdmobMediumBanner();
        }
        if (m.isAdmobInter)
        {
            m.LoadAdmobInterstitial();
        }
        if (m.isAdmobRewarded)
        {
            m.LoadAdmobRewardedVideo();
        }
    }

    private void OnInitializationComplete(AdmobInitializationStatus status) => m.OnMainThread(() =>
    {
        m.Log("QV >> Admob:Initialized");
        foreach (var (name, adapter) in status.GetAdapterStatusMap())
        {
            switch (adapter.InitializationState)
            {
                case AdmobAdapterState.Ready:
                    m.Log("QV >> Adapter: " + name + " is initialized.");
                    m.MediationAdapterConsent(name);
                    break;
                case AdmobAdapterState.NotReady:
                    m.Log("QV >> Adapter: " + adapter.Description + " not ready.Name=" + name);
                    break;
            }
        }
    });

    public void Load(AdmobDisplayAd ad)
    {
        if (!m.isAdmobInitialized || ad.IsLoaded(m.Session) || ad.Status(m.Session) == AdLoadingStatus.Loading || m.adsStatus == AdType.NoAds)
        {
            if (ad.Texts.Refusal is { } refusal)
            {
                m.Log(refusal);
            }
            return;
        }
        if (!m.IsOnline || !ad.Switches(m))
        {
            return;
        }
        m.Log(ad.Texts.LoadRequest);
        ad.SetStatus(m.Session, AdLoadingStatus.Loading);
        Create(ad, ad.Unit(m));
    }

    public void Create(AdmobDisplayAd ad, string id)
    {
        if (ad.View(m) is not null)
        {
            Destroy(ad);
        }
        if (ad.Size(m) is not { } size)
        {
            // A scene size outside the table leaves none; the SDK cannot make a view without one.
            m.World.Log.Error($"QV >> Admob: no banner size for {id}, no view created");
            return;
        }
        var view = Admob.CreateBannerView(id, size, ad.Position(m));
        ad.SetView(m, view);
        Subscribe(ad, view);
        view.LoadAd(m.CreateAdRequest());
        if (ad.HiddenAfterLoadRequest(m) || m.BannersHeldHidden)
        {
            view.Hide();
        }
    }

    /// <summary>A failure after the readiness tests is logged and goes no further when the ad writes a line for it (the MREC); the banner shows have no such catch.</summary>
    public void Show(AdmobDisplayAd ad, Action? moveFirst)
    {
        if (!ad.Initialized(m) || !m.isAdmobInitialized || m.adsStatus == AdType.NoAds)
        {
            m.Record(Decide(ad));
            return;
        }
        if (ad.Texts.ShowFailure is not { } failureLine)
        {
            ShowAfterReadiness(ad, moveFirst);
            return;
        }
        try
        {
            ShowAfterReadiness(ad, moveFirst);
        }
        catch (Exception e)
        {
            m.Log(failureLine + e);
        }
    }

    private void ShowAfterReadiness(AdmobDisplayAd ad, Action? moveFirst)
    {
        var decision = Decide(ad);
        // Recorded before the show, which for the MREC may still fail after these tests.
        m.Record(decision);
        if (decision.Outcome == DecisionOutcome.Refused)
        {
            return;
        }
        moveFirst?.Invoke();
        m.Log(ad.Texts.ShowCall);
        if (ad.View(m) is not { } view)
        {
            m.Log(ad.Texts.NoView);
            Load(ad);
            return;
        }
        // The view is shown whether its ad loaded or failed: a failed view stays until a load replaces it.
        if (ad.Texts.HidePrevious is { } hidePrevious)
        {
            m.Log(hidePrevious);
            view.Hide();
        }
        m.Log(ad.Texts.WillDisplay);
        view.Show();
        view.SetPosition(ad.Position(m));
    }

    /// <summary>A view is shown whether its ad loaded or failed; with no view at all, a load is asked.</summary>
    public AdDecision Decide(AdmobDisplayAd ad)
    {
        if (!ad.Initialized(m) || !m.isAdmobInitialized)
        {
            return AdPolicy.Refused(ad.Operation, DecisionReason.NotStarted, AdNetwork.Admob);
        }
        if (m.adsStatus == AdType.NoAds)
        {
            return AdPolicy.Refused(ad.Operation, DecisionReason.MemoryGate, AdNetwork.Admob);
        }
        if (!m.IsOnline)
        {
            return AdPolicy.Refused(ad.Operation, DecisionReason.Offline, AdNetwork.Admob);
        }
        if (!ad.Switches(m))
        {
            var (name, on) = ad.OffBy(m);
            return AdPolicy.Decided(ad.Operation, DecisionOutcome.Refused, DecisionReason.Switch, AdNetwork.Admob, name, on);
        }
        return ad.View(m) is null
            ? AdPolicy.Decided(ad.Operation, DecisionOutcome.LoadRequested, DecisionReason.NotReady, AdNetwork.Admob)
            : AdPolicy.Decided(ad.Operation, DecisionOutcome.Shown, DecisionReason.Ready, AdNetwork.Admob);
    }

    public void Hide(AdmobDisplayAd ad)
    {
        if (ad.View(m) is not { } view)
        {
            return;
        }
        m.Log(ad.Texts.Hide);
        view.Hide();
    }

    /// <summary>The status and the loaded flag stay as they are; the manager's deactivation resets banners 1 and 2 itself.</summary>
    public void Destroy(AdmobDisplayAd ad)
    {
        if (ad.View(m) is not { } view)
        {
            return;
        }
        m.Log(ad.Texts.Destroy);
        view.Destroy();
        ad.SetView(m, null);
    }

    /// <summary>
    /// The seven handlers, in the SDK's order. An event that was already on its way to the main
    /// thread when its view was destroyed is dropped there, as the SDK drops events of a destroyed view.
    /// </summary>
    private void Subscribe(AdmobDisplayAd ad, IAdmobBannerView view)
    {
        void Handle(Action body) => m.OnMainThread(() =>
        {
            if (ReferenceEquals(ad.View(m), view))
            {
                body();
            }
        });

        var texts = ad.Texts;
        view.OnBannerAdLoaded += () => Handle(() =>
        {
            m.Log(texts.Loaded);
            ad.SetStatus(m.Session, AdLoadingStatus.Loaded);
            ad.SetLoaded(m.Session, true);
        });
        view.OnBannerAdLoadFailed += error => Handle(() =>
        {
            m.Log(texts.NoInventory + error.GetMessage());
            ad.SetStatus(m.Session, AdLoadingStatus.NoInventory);
            ad.SetLoaded(m.Session, false);
        });
        view.OnAdImpressionRecorded += () => Handle(() =>
        {
            m.Log(texts.Displayed);
            m.Log(texts.DisplayedImpression);
        });
        view.OnAdClicked += () => Handle(() => m.Log(texts.Click));
        view.OnAdFullScreenContentOpened += () => Handle(() => m.Log(texts.Opening));
        view.OnAdFullScreenContentClosed += () => Handle(() => m.Log(texts.Closed));
        view.OnAdPaid += value => Handle(() => LogPaid(m, texts.PaidLabel, value));
    }

    /// <summary>AdMob's paid events are only logged; the line has no closing parenthesis.</summary>
    public static void LogPaid(Ads_Manager m, string label, AdmobAdValue value) =>
        m.Log(string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", label, value.CurrencyCode, value.Value));
}
