using Lagoon.Config;
using Lagoon.Platform;

namespace Lagoon.Ads;

/// <summary>
/// Every entry point that can decide not to show, or to show elsewhere, records its decision in the
/// world's <see cref="AdDecisionLog"/> as its last step, after whatever it called has recorded its
/// own. The log and the trace see none of it. The Decide methods read state and change nothing, so
/// <see cref="Explain"/> can ask what a call would do without making it.
/// </summary>
public partial class Ads_Manager
{
    private AdDecisionLog? decisionLog;

    // Each network refuses a show while one of its own full-screen ads is up; the SDKs have no
    // question for that, so the manager follows it from its own shows and their end events.
    private string? maxOnScreenUnit;
    private IAdmobFullScreenAd? admobOnScreen;

    public AdDecisionLog Decisions => decisionLog ??= AdDecisionLog.For(World);

    private void Record(in AdDecision decision) => Decisions.Record(World, decision);

    /// <summary>Records the newest decision again as <paramref name="operation"/>'s, which passed the request on; or <paramref name="otherwise"/> when the callee recorded nothing since <paramref name="before"/>.</summary>
    private void RecordFollowing(long before, AdOperation operation, string? route, bool routeOn, in AdDecision otherwise)
    {
        var log = Decisions;
        Record(log.Written > before && log.Newest is { } callee ? callee.As(operation, route, routeOn) : otherwise);
    }

    /// <summary>A hook's decision: the one of the operation it has just called, seen from the hook; <paramref name="flag"/> is the hook's flag that chose it.</summary>
    internal void RecordHook(AdOperation hook, string? flag)
    {
        if (Decisions.Newest is { } called)
        {
            Record(called.As(hook, flag, true));
        }
    }

    internal void RecordHookRefusal(AdOperation hook, DecisionReason reason, string? switchName) =>
        Record(Refused(hook, reason, switchName: switchName));

    /// <summary>A hook that found no ad manager records its silence in the world's log all the same.</summary>
    internal static void RecordNoAdManager(Lagoon.Engine.World world, AdOperation hook) =>
        AdDecisionLog.For(world).Record(world, Refused(hook, DecisionReason.NoAdManager));

    private static AdDecision Decided(AdOperation operation, DecisionOutcome outcome, DecisionReason reason, AdNetwork network,
        string? switchName = null, bool switchOn = false, int slot = 0) =>
        new(0, 0, 0, operation, outcome, reason, network, switchName, switchOn, Slot: (byte)slot);

    private static AdDecision Refused(AdOperation operation, DecisionReason reason, AdNetwork network = AdNetwork.None, string? switchName = null) =>
        Decided(operation, DecisionOutcome.Refused, reason, network, switchName);

    /// <summary>
    /// What <paramref name="operation"/> would decide now, with nothing shown, loaded, logged or
    /// changed: the decisions it would record, in the order it would record them, its own last.
    /// Null for an operation that cannot be asked this way (the hides and the hooks).
    /// </summary>
    public IReadOnlyList<AdDecision>? Explain(AdOperation operation)
    {
        var chain = new List<AdDecision>();
        switch (operation)
        {
            case <= AdOperation.Generic:
                {
                    var policy = DecidePlacement(InterstitialPlacements[(int)operation], operation);
                    if (policy.Outcome == DecisionOutcome.Refused)
                    {
                        chain.Add(policy);
                        break;
                    }
                    var network = ExplainInterstitial(policy.Network, chain, inFallback: false);
                    chain.Add(network.As(operation, policy.Switch, policy.SwitchOn));
                    break;
                }
            case AdOperation.MaxInterstitial:
                ExplainInterstitial(AdNetwork.Max, chain, inFallback: false);
                break;
            case AdOperation.AdmobInterstitial:
                ExplainInterstitial(AdNetwork.Admob, chain, inFallback: false);
                break;
            case AdOperation.MaxRewarded:
            case AdOperation.AdmobRewarded:
                {
                    var first = operation == AdOperation.MaxRewarded ? DecideMaxRewarded(false) : DecideAdmobRewarded(false);
                    if (first.Outcome == DecisionOutcome.HandedOver)
                    {
                        chain.Add(operation == AdOperation.MaxRewarded ? DecideAdmobRewarded(true) : DecideMaxRewarded(true));
                    }
                    chain.Add(first);
                    break;
                }
            case AdOperation.MaxRewardedInterstitial:
                chain.Add(DecideMaxRewardedInterstitial());
                break;
            case AdOperation.MaxAppOpen:
                chain.Add(DecideMaxAppOpen());
                break;
            case AdOperation.AdmobAppOpen1:
                chain.Add(DecideAdmobAppOpen(AdmobAppOpen1));
                break;
            case AdOperation.AdmobAppOpen2:
                chain.Add(DecideAdmobAppOpen(AdmobAppOpen2));
                break;
            case AdOperation.AppOpenAfterMaxClose:
            case AdOperation.AppOpenAfterAdmobClose:
            case AdOperation.AppOpenOnReturn:
                {
                    var gate = operation switch
                    {
                        AdOperation.AppOpenAfterMaxClose => DecideAppOpenAfterClose(operation, nameof(RemoteConfigurationSetting.InterMaxCloseAppOpen), Settings.InterMaxCloseAppOpen),
                        AdOperation.AppOpenAfterAdmobClose => DecideAppOpenAfterClose(operation, nameof(RemoteConfigurationSetting.InterAdmobCloseAppOpen), Settings.InterAdmobCloseAppOpen),
                        _ => DecideReturn(),
                    };
                    if (gate is { } refused)
                    {
                        chain.Add(refused);
                        break;
                    }
                    var route = isAdmobAppOpen ? DecideAdmobAppOpen(AdmobAppOpen1) : DecideMaxAppOpen();
                    chain.Add(route);
                    if (isAdmobAppOpen && Settings.InGameAppOpen2)
                    {
                        chain.Add(DecideAdmobAppOpen(AdmobAppOpen2));
                    }
                    chain.Add(route.As(operation, nameof(isAdmobAppOpen), isAdmobAppOpen));
                    break;
                }
            case AdOperation.ShowBanners:
                {
                    if (!IsReachable)
                    {
                        chain.Add(Refused(operation, DecisionReason.Offline));
                        break;
                    }
                    var first = DecideDisplay(BannerRoutes[0]);
                    chain.Add(first);
                    chain.Add(DecideDisplay(BannerRoutes[1]));
                    chain.Add(first.As(operation, BannerRoutes[0].SwitchName, BannerRoutes[0].OnAdmob(Settings)));
                    break;
                }
            case AdOperation.ShowMrec:
                {
                    if (!IsReachable)
                    {
                        chain.Add(Refused(operation, DecisionReason.Offline));
                        break;
                    }
                    var shown = DecideDisplay(MediumRoute);
                    chain.Add(shown);
                    chain.Add(shown.As(operation, MediumRoute.SwitchName, MediumRoute.OnAdmob(Settings)));
                    break;
                }
            case AdOperation.MaxBanner:
                chain.Add(DecideMaxDisplay(MaxBanner1));
                break;
            case AdOperation.MaxBanner2:
                chain.Add(DecideMaxDisplay(MaxBanner2));
                break;
            case AdOperation.MaxMrec:
                chain.Add(DecideMaxDisplay(MaxMRec));
                break;
            case AdOperation.AdmobBanner:
                chain.Add(DecideAdmobDisplay(AdmobBanner1));
                break;
            case AdOperation.AdmobBanner2:
                chain.Add(DecideAdmobDisplay(AdmobBanner2));
                break;
            case AdOperation.AdmobMrec:
                chain.Add(DecideAdmobDisplay(AdmobMRec));
                break;
            default:
                return null;
        }
        var now = World.Time.unscaledTime;
        var position = World.Log.NextSequence;
        return [.. chain.Select(d => d with { Time = now, StreamPosition = position, Index = -1 })];
    }

    /// <summary>The interstitial show of that network, and the other network's show when it would hand over, added to the chain; returns the first.</summary>
    private AdDecision ExplainInterstitial(AdNetwork network, List<AdDecision> chain, bool inFallback)
    {
        var decision = network == AdNetwork.Admob ? DecideAdmobInterstitial(inFallback) : DecideMaxInterstitial(inFallback);
        if (decision.Outcome == DecisionOutcome.HandedOver)
        {
            chain.Add(decision.Network == AdNetwork.Admob ? DecideAdmobInterstitial(true) : DecideMaxInterstitial(true));
        }
        chain.Add(decision);
        return decision;
    }

    private AdDecision DecideDisplay(DisplayRoute route) => route.OnAdmob(Settings) ? route.AdmobDecide(this) : route.MaxDecide(this);

    /// <summary>A full-screen show of a ready ad: refused by the network itself while one of its own is up.</summary>
    private static AdDecision ReadyFullScreen(AdOperation operation, AdNetwork network, bool oneUp, int slot = 0) =>
        Decided(operation, oneUp ? DecisionOutcome.Refused : DecisionOutcome.Shown, oneUp ? DecisionReason.AlreadyShowing : DecisionReason.Ready, network, slot: slot);

    /// <summary>A show with nothing ready: a hand-over while its miss switch is on and the show is not itself a fallback, else a load.</summary>
    private static AdDecision Missed(AdOperation operation, AdNetwork network, string missSwitch, bool missOn, bool inFallback, int slot = 0)
    {
        var other = network == AdNetwork.Max ? AdNetwork.Admob : AdNetwork.Max;
        if (!missOn)
        {
            return Decided(operation, DecisionOutcome.LoadRequested, DecisionReason.NotReady, network, slot: slot);
        }
        return inFallback
            ? Decided(operation, DecisionOutcome.LoadRequested, DecisionReason.FallbackUsed, network, missSwitch, true, slot)
            : Decided(operation, DecisionOutcome.HandedOver, DecisionReason.NotReady, other, missSwitch, true, slot);
    }

    private static bool Proceeds(in AdDecision decision) => decision.Outcome != DecisionOutcome.Refused || decision.Reason == DecisionReason.AlreadyShowing;

    private static bool ShowsNow(in AdDecision decision) => decision.Reason is DecisionReason.Ready or DecisionReason.AlreadyShowing;
}
