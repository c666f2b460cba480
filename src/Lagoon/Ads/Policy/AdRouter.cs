using Lagoon.Ads.Networks;
using Lagoon.Config;

namespace Lagoon.Ads.Policy;

/// <summary>
/// The placement and routing policy at work: it takes <see cref="AdPolicy"/>'s decisions, calls the
/// network's show or hide they name, and records each decision as its last step, after whatever it
/// called has recorded its own. It keeps no state of its own and logs nothing.
/// </summary>
internal sealed class AdRouter(Ads_Manager m)
{
    private RemoteSettings? Values => m.remoteSetting?.Values;

    public void ShowPlacement(Placement placement)
    {
        var decision = AdPolicy.DecidePlacement(placement, Values, m.IsReachable);
        if (decision.Outcome == DecisionOutcome.Refused)
        {
            m.Record(decision);
            return;
        }
        var before = m.Decisions.Written;
        if (decision.Network == AdNetwork.Admob)
        {
            m.ShowAdmobInterstitial();
        }
        else
        {
            m.ShowMaxInterstitial();
        }
        RecordFollowing(before, placement.Operation, decision.Switch, decision.SwitchOn, decision);
    }

    /// <summary>Both banner slots, banner 1 first, each on its own network; the called show decides whether it appears.</summary>
    public void ShowBanners()
    {
        if (!m.IsReachable)
        {
            m.Record(AdPolicy.Refused(AdOperation.ShowBanners, DecisionReason.Offline));
            return;
        }
        var before = m.Decisions.Written;
        var first = DisplayRoute.Banners[0];
        var onAdmob = AdPolicy.RoutesToAdmob(first.Network, Values);
        Show(first);
        var firstDecision = m.Decisions.Written > before ? m.Decisions.Newest : null;
        Show(DisplayRoute.Banners[1]);
        // Banner 1's decision stands for the pair; banner 2's is just before this one.
        m.Record((firstDecision ?? AdPolicy.Decided(AdOperation.ShowBanners, DecisionOutcome.Shown, DecisionReason.Routed, onAdmob ? AdNetwork.Admob : AdNetwork.Max))
            .As(AdOperation.ShowBanners, first.Network.Name, onAdmob));
    }

    /// <summary>Only the slot on the network selected now is hidden.</summary>
    public void HideBanners()
    {
        if (!m.IsReachable)
        {
            m.Record(AdPolicy.Refused(AdOperation.HideBanners, DecisionReason.Offline));
            return;
        }
        foreach (var route in DisplayRoute.Banners)
        {
            Hide(route);
        }
    }

    public void ShowMrec()
    {
        if (!m.IsReachable)
        {
            m.Record(AdPolicy.Refused(AdOperation.ShowMrec, DecisionReason.Offline));
            return;
        }
        var route = DisplayRoute.Mrec;
        var before = m.Decisions.Written;
        var onAdmob = AdPolicy.RoutesToAdmob(route.Network, Values);
        Show(route);
        RecordFollowing(before, AdOperation.ShowMrec, route.Network.Name, onAdmob,
            AdPolicy.Decided(AdOperation.ShowMrec, DecisionOutcome.Shown, DecisionReason.Routed, onAdmob ? AdNetwork.Admob : AdNetwork.Max, route.Network.Name, onAdmob));
        if (m.Settings.HideBannerOnMedium)
        {
            m.HideSmallBanner();
        }
    }

    public void HideMrec()
    {
        if (!m.IsReachable)
        {
            // The MREC stays up, and the banners it hid stay hidden.
            m.Record(AdPolicy.Refused(AdOperation.HideMrec, DecisionReason.Offline));
            return;
        }
        Hide(DisplayRoute.Mrec);
        if (m.Settings.HideBannerOnMedium)
        {
            m.ShowSmallBanner();
        }
    }

    /// <summary>The last step of a full-screen ad's close: <paramref name="closeSwitch"/> is the closing network's.</summary>
    public void AppOpenAfterClose(AdOperation operation, RemoteKey closeSwitch)
    {
        if (AdPolicy.DecideAfterClose(operation, closeSwitch, Values) is { } refused)
        {
            m.Record(refused);
            return;
        }
        RouteAppOpen(operation);
    }

    /// <summary>A return to the app: the gates decide, their effects on the session follow, then the in-game switch and the route.</summary>
    public void AppOpenOnReturn()
    {
        var now = m.World.Device.UtcNow;
        var gates = AdPolicy.DecideReturn(m.Session, now);
        if (gates.ClearsFlag)
        {
            // This return is the one the full-screen ad or the click caused.
            m.OppenApp_Not_Shown = false;
        }
        if (gates.RestartsGate)
        {
            // Before the switch is read, so the clock restarts even while in-game app-open ads are off.
            m.setTime1ForAds();
        }
        if ((gates.Refusal ?? AdPolicy.DecideInGame(AdOperation.AppOpenOnReturn, Values)) is { } refused)
        {
            m.Record(refused);
            return;
        }
        RouteAppOpen(AdOperation.AppOpenOnReturn);
    }

    /// <summary>The delay gate as the public entry point asks it: open when more than ten seconds have passed since it last opened; opening restarts its clock.</summary>
    public bool DelayGateOpens()
    {
        var open = AdPolicy.SecondsSinceGate(m.Session, m.World.Device.UtcNow) > AdPolicy.AppOpenDelaySeconds;
        if (open)
        {
            m.setTime1ForAds();
        }
        return open;
    }

    private void Show(DisplayRoute route) => (AdPolicy.RoutesToAdmob(route.Network, Values) ? route.AdmobShow : route.MaxShow)(m);

    private void Hide(DisplayRoute route) => (AdPolicy.RoutesToAdmob(route.Network, Values) ? route.AdmobHide : route.MaxHide)(m);

    /// <summary>The network follows <c>isAdmobAppOpen</c> alone, never the network whose ad just closed.</summary>
    private void RouteAppOpen(AdOperation operation)
    {
        var before = m.Decisions.Written;
        var fallback = AdPolicy.RouteAppOpen(operation, m.isAdmobAppOpen);
        if (!m.isAdmobAppOpen)
        {
            m.ShowAppOpen();
            RecordFollowing(before, operation, nameof(Ads_Manager.isAdmobAppOpen), false, fallback);
            return;
        }
        m.ShowAdmobAppOpenAd();
        // App-open 1's decision stands for the route; app-open 2's, if asked, is just before this one.
        var first = m.Decisions.Written > before ? m.Decisions.Newest : null;
        if (m.Settings.InGameAppOpen2)
        {
            m.ShowAdmobAppOpenAd2();
        }
        m.Record((first ?? fallback).As(operation, nameof(Ads_Manager.isAdmobAppOpen), true));
    }

    /// <summary>Records the newest decision again as <paramref name="operation"/>'s, which passed the request on; or <paramref name="otherwise"/> when the callee recorded nothing since <paramref name="before"/>.</summary>
    private void RecordFollowing(long before, AdOperation operation, string? route, bool routeOn, in AdDecision otherwise)
    {
        var log = m.Decisions;
        m.Record(log.Written > before && log.Newest is { } callee ? callee.As(operation, route, routeOn) : otherwise);
    }

    /// <summary>
    /// What <paramref name="operation"/> would decide now, with nothing shown, loaded, logged or
    /// changed: the decisions it would record, in the order it would record them, its own last.
    /// Null for an operation that cannot be asked this way (the hides and the hooks).
    /// </summary>
    public IReadOnlyList<AdDecision>? Explain(AdOperation operation)
    {
        var chain = new List<AdDecision>();
        if (Placements.Of(operation) is { } placement)
        {
            var policy = AdPolicy.DecidePlacement(placement, Values, m.IsReachable);
            if (policy.Outcome == DecisionOutcome.Refused)
            {
                chain.Add(policy);
            }
            else
            {
                var network = ExplainInterstitial(policy.Network, chain);
                chain.Add(network.As(operation, policy.Switch, policy.SwitchOn));
            }
            return Stamped(chain);
        }
        switch (operation)
        {
            case AdOperation.MaxInterstitial:
                ExplainInterstitial(AdNetwork.Max, chain);
                break;
            case AdOperation.AdmobInterstitial:
                ExplainInterstitial(AdNetwork.Admob, chain);
                break;
            case AdOperation.MaxRewarded:
            case AdOperation.AdmobRewarded:
                {
                    var first = operation == AdOperation.MaxRewarded ? m.MaxFullScreen.DecideRewarded(false) : m.AdmobFullScreen.DecideRewarded(false);
                    if (first.Outcome == DecisionOutcome.HandedOver)
                    {
                        chain.Add(operation == AdOperation.MaxRewarded ? m.AdmobFullScreen.DecideRewarded(true) : m.MaxFullScreen.DecideRewarded(true));
                    }
                    chain.Add(first);
                    break;
                }
            case AdOperation.MaxRewardedInterstitial:
                chain.Add(m.MaxFullScreen.DecideRewardedInterstitial());
                break;
            case AdOperation.MaxAppOpen:
                chain.Add(m.MaxFullScreen.DecideAppOpen());
                break;
            case AdOperation.AdmobAppOpen1:
                chain.Add(m.AdmobFullScreen.DecideAppOpen(AdmobAppOpenUnit.First));
                break;
            case AdOperation.AdmobAppOpen2:
                chain.Add(m.AdmobFullScreen.DecideAppOpen(AdmobAppOpenUnit.Second));
                break;
            case AdOperation.AppOpenAfterMaxClose:
            case AdOperation.AppOpenAfterAdmobClose:
            case AdOperation.AppOpenOnReturn:
                {
                    var gate = operation switch
                    {
                        AdOperation.AppOpenAfterMaxClose => AdPolicy.DecideAfterClose(operation, RemoteKeys.InterMaxCloseAppOpen, Values),
                        AdOperation.AppOpenAfterAdmobClose => AdPolicy.DecideAfterClose(operation, RemoteKeys.InterAdmobCloseAppOpen, Values),
                        // The gates as they stand, without using up the flag or restarting the clock.
                        _ => AdPolicy.DecideReturn(m.Session, m.World.Device.UtcNow).Refusal ?? AdPolicy.DecideInGame(operation, Values),
                    };
                    if (gate is { } refused)
                    {
                        chain.Add(refused);
                        break;
                    }
                    var route = m.isAdmobAppOpen ? m.AdmobFullScreen.DecideAppOpen(AdmobAppOpenUnit.First) : m.MaxFullScreen.DecideAppOpen();
                    chain.Add(route);
                    if (m.isAdmobAppOpen && m.Settings.InGameAppOpen2)
                    {
                        chain.Add(m.AdmobFullScreen.DecideAppOpen(AdmobAppOpenUnit.Second));
                    }
                    chain.Add(route.As(operation, nameof(Ads_Manager.isAdmobAppOpen), m.isAdmobAppOpen));
                    break;
                }
            case AdOperation.ShowBanners:
                {
                    if (!m.IsReachable)
                    {
                        chain.Add(AdPolicy.Refused(operation, DecisionReason.Offline));
                        break;
                    }
                    var first = DecideDisplay(DisplayRoute.Banners[0]);
                    chain.Add(first);
                    chain.Add(DecideDisplay(DisplayRoute.Banners[1]));
                    chain.Add(first.As(operation, DisplayRoute.Banners[0].Network.Name, AdPolicy.RoutesToAdmob(DisplayRoute.Banners[0].Network, Values)));
                    break;
                }
            case AdOperation.ShowMrec:
                {
                    if (!m.IsReachable)
                    {
                        chain.Add(AdPolicy.Refused(operation, DecisionReason.Offline));
                        break;
                    }
                    var shown = DecideDisplay(DisplayRoute.Mrec);
                    chain.Add(shown);
                    chain.Add(shown.As(operation, DisplayRoute.Mrec.Network.Name, AdPolicy.RoutesToAdmob(DisplayRoute.Mrec.Network, Values)));
                    break;
                }
            case AdOperation.MaxBanner:
                chain.Add(m.MaxDisplay.Decide(MaxDisplayAd.Banner1));
                break;
            case AdOperation.MaxBanner2:
                chain.Add(m.MaxDisplay.Decide(MaxDisplayAd.Banner2));
                break;
            case AdOperation.MaxMrec:
                chain.Add(m.MaxDisplay.Decide(MaxDisplayAd.MRec));
                break;
            case AdOperation.AdmobBanner:
                chain.Add(m.AdmobDisplay.Decide(AdmobDisplayAd.Banner1));
                break;
            case AdOperation.AdmobBanner2:
                chain.Add(m.AdmobDisplay.Decide(AdmobDisplayAd.Banner2));
                break;
            case AdOperation.AdmobMrec:
                chain.Add(m.AdmobDisplay.Decide(AdmobDisplayAd.MRec));
                break;
            default:
                return null;
        }
        return Stamped(chain);
    }

    /// <summary>The decisions as of now: stamped with this moment and the stream's next position, and no place among the recorded ones.</summary>
    private IReadOnlyList<AdDecision> Stamped(List<AdDecision> chain)
    {
        var now = m.World.Time.unscaledTime;
        var position = m.World.Log.NextSequence;
        return [.. chain.Select(d => d with { Time = now, StreamPosition = position, Index = -1 })];
    }

    /// <summary>The interstitial show of that network, and the other network's show when it would hand over, added to the chain; returns the first.</summary>
    private AdDecision ExplainInterstitial(AdNetwork network, List<AdDecision> chain)
    {
        var decision = network == AdNetwork.Admob ? m.AdmobFullScreen.DecideInterstitial(false) : m.MaxFullScreen.DecideCurrent(false);
        if (decision.Outcome == DecisionOutcome.HandedOver)
        {
            chain.Add(decision.Network == AdNetwork.Admob ? m.AdmobFullScreen.DecideInterstitial(true) : m.MaxFullScreen.DecideCurrent(true));
        }
        chain.Add(decision);
        return decision;
    }

    private AdDecision DecideDisplay(DisplayRoute route) => AdPolicy.RoutesToAdmob(route.Network, Values) ? route.AdmobDecide(m) : route.MaxDecide(m);
}
