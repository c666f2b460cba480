using Lagoon.Ads.Policy;
using Lagoon.Engine.Math;
using Lagoon.Platform;

namespace Lagoon.Ads.Networks;

/// <summary>
/// MAX start-up, and the MAX display ads that stay on screen: banner 1, banner 2 and the MREC, one
/// implementation driven by <see cref="MaxDisplayAd"/>. Reached through the ad manager's entry points.
/// </summary>
internal sealed class MaxDisplay(Ads_Manager m)
{
    private IMaxSdk Max => m.Max;

    /// <summary>Starts MAX, then AdMob at once without waiting for MAX. Called by the remote settings hand-off.</summary>
    public void InitializeMaxlovin()
    {
        // The player's privacy answer (the consent panel and the consent SDK's form together), not a constant.
        m.StartPrivacy();
        m.Log("Initial Max AppLovin");
        Max.OnSdkInitializedEvent += m.OnMaxSdkInitializedEvent;
        Max.SetSdkKey(m.MAX_ID.MaxSdkKey);
        Max.InitializeSdk();
        m.InitializeAdmob();
    }

    /// <summary>MAX has started: every MAX format that AdMob does not serve is set up, unless the device is offline now.</summary>
    public void OnSdkInitialized()
    {
        m.Log("InitSuccess");
        if (!m.IsReachable)
        {
            return;
        }
        if (MaxDisplayAd.Banner1.ServedByMax(m))
        {
            m.InitializeSmallBanner();
        }
        if (MaxDisplayAd.Banner2.ServedByMax(m))
        {
            m.InitializeSmallBanner2();
        }
        if (!m.isAdmobAppOpen)
        {
            m.InitializeAppOppen();
        }
        if (MaxDisplayAd.MRec.ServedByMax(m))
        {
            m.InitializeMediumBanner();
        }
        m.inter1 = true;
        m.InitializeInterstitial1Ads();
        m.InitializeInterstitial2Ads();
        m.InitializeInterstitial3Ads();
        m.InitializeRewardedAds();
    }

    private IMaxAdViewEvents EventsOf(MaxDisplayAd ad) => ad.IsMRec ? Max.MRec : Max.Banner;

    /// <summary>Attaches the handlers once; the events are shared by every ad unit of the format, so they fire for the other banner too.</summary>
    public void SetUp(MaxDisplayAd ad)
    {
        var events = EventsOf(ad);
        var (loaded, failed, clicked) = ad.Handlers(m);
        events.OnAdLoadedEvent += loaded;
        events.OnAdLoadFailedEvent += failed;
        events.OnAdClickedEvent += clicked;
        if (ad.AttachesRevenue)
        {
            events.OnAdRevenuePaidEvent += m.OnAdRevenuePaidEvent;
        }
        Create(ad);
    }

    /// <summary>Creates the view once; MAX loads and refreshes it from then on.</summary>
    public void Create(MaxDisplayAd ad)
    {
        if (!ad.IsCreated(m))
        {
            return;
        }
        m.Log(ad.CreateLine);
        var unit = ad.Unit(m);
        if (ad.IsMRec)
        {
            Max.CreateMRec(unit, ad.Position(m));
            return;
        }
        Max.CreateBanner(unit, ad.Position(m));
        if (ad.IsAdaptive(m))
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

    public void Show(MaxDisplayAd ad)
    {
        var decision = Decide(ad);
        m.Record(decision);
        if (decision.Outcome != DecisionOutcome.Shown)
        {
            return;
        }
        m.Log(ad.ShowLine);
        if (ad.IsMRec)
        {
            // Every show puts the MREC back where the scene placed it.
            Move(ad, ad.Position(m));
        }
        else
        {
            ShowView(ad);
        }
    }

    /// <summary>MAX loads and refreshes a created view itself, so a show with no ad loaded asks for nothing.</summary>
    public AdDecision Decide(MaxDisplayAd ad)
    {
        if (!m.IsReachable)
        {
            return AdPolicy.Refused(ad.Operation, DecisionReason.Offline, AdNetwork.Max);
        }
        if (!ad.IsCreated(m))
        {
            var (name, on) = ad.NotCreatedBy(m);
            return AdPolicy.Decided(ad.Operation, DecisionOutcome.Refused, DecisionReason.Switch, AdNetwork.Max, name, on);
        }
        return ad.IsLoaded(m)
            ? AdPolicy.Decided(ad.Operation, DecisionOutcome.Shown, DecisionReason.Ready, AdNetwork.Max)
            : AdPolicy.Refused(ad.Operation, DecisionReason.NotReady, AdNetwork.Max);
    }

    public void Hide(MaxDisplayAd ad)
    {
        if (ad.IsMRec)
        {
            m.Log(ad.HideLine);
            HideView(ad);
            return;
        }
        HideView(ad);
        m.Log(ad.HideLine);
    }

    /// <summary>Moves and shows the view; the new place is not kept.</summary>
    public void Move(MaxDisplayAd ad, MaxAdViewPosition pos)
    {
        if (!ad.MayMove(m))
        {
            return;
        }
        if (ad.MoveLogsFirst)
        {
            m.Log(ad.MoveLine);
        }
        HideView(ad);
        if (ad.IsMRec)
        {
            Max.UpdateMRecPosition(ad.Unit(m), pos);
        }
        else
        {
            Max.UpdateBannerPosition(ad.Unit(m), pos);
        }
        ShowView(ad);
        if (!ad.MoveLogsFirst)
        {
            m.Log(ad.MoveLine);
        }
    }

    private void ShowView(MaxDisplayAd ad)
    {
        if (ad.IsMRec)
        {
            Max.ShowMRec(ad.Unit(m));
        }
        else
        {
            Max.ShowBanner(ad.Unit(m));
        }
    }

    private void HideView(MaxDisplayAd ad)
    {
        if (ad.IsMRec)
        {
            Max.HideMRec(ad.Unit(m));
        }
        else
        {
            Max.HideBanner(ad.Unit(m));
        }
    }

    public void Loaded(MaxDisplayAd ad)
    {
        m.Log(ad.LoadedLine);
        ad.SetLoaded(m, true);
        if (ad.ShowsOnLoad && m.isShowBanner && !m.BannersHeldHidden)
        {
            Show(ad);
        }
    }

    public void Failed(MaxDisplayAd ad, MaxErrorInfo errorInfo)
    {
        m.Log(ad.FailedLine + errorInfo.CodeText);
        ad.SetLoaded(m, false);
    }

    public void Clicked(MaxDisplayAd ad)
    {
        m.Log(ad.ClickedLine);
        // The return from the ad's landing page brings no app-open ad.
        m.OppenApp_Not_Shown = true;
    }
}
