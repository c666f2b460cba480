using Lagoon.Config;

namespace Lagoon.Ads.Policy;

/// <summary>
/// The ad policy's decisions as plain functions: of the remote settings, the ad session, whether the
/// device is online, the clock and what the network says is ready, and nothing else. Each returns the
/// decision it records; none shows, loads, logs or changes anything, so the shows, the inspector and
/// `lagoon why` ask the same functions. The settings are read only where a decision needs them, so a
/// record missing from the scene fails at the same step as it always did.
/// </summary>
public static class AdPolicy
{
    /// <summary>The app-open delay gate opens once more than this many seconds have passed since it last opened.</summary>
    public const double AppOpenDelaySeconds = 10.0;

    /// <summary>A placement: offline and its enable switch refuse (the network switch then is not read); otherwise its network switch picks the network.</summary>
    public static AdDecision DecidePlacement(Placement placement, RemoteSettings? settings, bool reachable)
    {
        var operation = placement.Operation;
        if (!reachable)
        {
            return Refused(operation, DecisionReason.Offline);
        }
        var values = Need(settings);
        if (placement.Enable is { } enable && !values.Switch(enable))
        {
            return Refused(operation, DecisionReason.Switch, switchName: enable.Name);
        }
        var onAdmob = values.Switch(placement.Network);
        return Decided(operation, DecisionOutcome.Shown, DecisionReason.Routed, onAdmob ? AdNetwork.Admob : AdNetwork.Max, placement.Network.Name, onAdmob);
    }

    /// <summary>The MAX interstitial slot next in the rotation, 1 to 3; 0 before MAX has started, when none is.</summary>
    public static int CurrentSlot(AdsSession session) => session.inter1 ? 1 : session.inter2 ? 2 : session.inter3 ? 3 : 0;

    /// <summary>The slot after <paramref name="slot"/>: 1, 2, 3, then 1 again.</summary>
    public static int NextSlot(int slot) => slot % 3 + 1;

    /// <summary>
    /// A MAX interstitial show of rotation slot <paramref name="slot"/> (0: MAX has not started): offline
    /// and <c>AdInter</c> off refuse; a ready ad shows unless a MAX full-screen ad is up; a miss hands
    /// over to AdMob while <c>InterMaxMissAdmob</c> is on and the show is not itself a fallback, else loads.
    /// </summary>
    public static AdDecision DecideMaxInterstitial(int slot, RemoteSettings? settings, bool reachable, bool ready, bool oneOnScreen, bool inFallback)
    {
        const AdOperation op = AdOperation.MaxInterstitial;
        if (slot == 0)
        {
            return Refused(op, DecisionReason.NotStarted, AdNetwork.Max);
        }
        if (!reachable)
        {
            return Refused(op, DecisionReason.Offline, AdNetwork.Max) with { Slot = (byte)slot };
        }
        var values = Need(settings);
        if (!values.Switch(RemoteKeys.AdInter))
        {
            return Refused(op, DecisionReason.Switch, AdNetwork.Max, RemoteKeys.AdInter.Name) with { Slot = (byte)slot };
        }
        return ready
            ? ReadyFullScreen(op, AdNetwork.Max, oneOnScreen, slot)
            : Missed(op, AdNetwork.Max, RemoteKeys.InterMaxMissAdmob.Name, values.Switch(RemoteKeys.InterMaxMissAdmob), inFallback, slot);
    }

    /// <summary>
    /// A return to the app, through its three gates in order: no app-open ad has loaded yet
    /// (<c>firstOpen</c>); the return was caused by a full-screen ad or a click
    /// (<c>OppenApp_Not_Shown</c>, which this return then clears); the delay gate, open when more than
    /// <see cref="AppOpenDelaySeconds"/> have passed on the UTC clock since it last opened (opening
    /// restarts its clock, whatever follows). The in-game switch comes after, in <see cref="DecideInGame"/>.
    /// </summary>
    public static ReturnDecision DecideReturn(AdsSession session, DateTime utcNow)
    {
        if (session.firstOpen)
        {
            return new(Refused(AdOperation.AppOpenOnReturn, DecisionReason.FirstLoadGate), ClearsFlag: false, RestartsGate: false);
        }
        if (session.OppenApp_Not_Shown)
        {
            return new(Refused(AdOperation.AppOpenOnReturn, DecisionReason.SuppressionFlag), ClearsFlag: true, RestartsGate: false);
        }
        var seconds = SecondsSinceGate(session, utcNow);
        return seconds > AppOpenDelaySeconds
            ? new(null, ClearsFlag: false, RestartsGate: true)
            : new(Refused(AdOperation.AppOpenOnReturn, DecisionReason.DelayGate) with { SecondsLeft = (float)Math.Max(0, AppOpenDelaySeconds - seconds) },
                ClearsFlag: false, RestartsGate: false);
    }

    /// <summary>Seconds on the UTC clock since the delay gate last opened (from the earliest time before it ever has).</summary>
    public static double SecondsSinceGate(AdsSession session, DateTime utcNow) => (utcNow - session.TimeForAppOpenAds).TotalSeconds;

    /// <summary>In-game app-open ads (<c>InGameAppOpen</c>): off refuses <paramref name="operation"/>, on lets it route; null when on.</summary>
    public static AdDecision? DecideInGame(AdOperation operation, RemoteSettings? settings) =>
        Need(settings).Switch(RemoteKeys.InGameAppOpen) ? null : Refused(operation, DecisionReason.Switch, switchName: RemoteKeys.InGameAppOpen.Name);

    /// <summary>
    /// An app-open ad after a full-screen ad closed: the in-game switch, then the close switch of the
    /// network whose ad closed (<c>InterMaxCloseAppOpen</c> or <c>InterAdmobCloseAppOpen</c>); null when both are on.
    /// </summary>
    public static AdDecision? DecideAfterClose(AdOperation operation, RemoteKey closeSwitch, RemoteSettings? settings)
    {
        if (DecideInGame(operation, settings) is { } refused)
        {
            return refused;
        }
        return Need(settings).Switch(closeSwitch) ? null : Refused(operation, DecisionReason.Switch, switchName: closeSwitch.Name);
    }

    /// <summary>Where an app-open ad goes: AdMob while <c>isAdmobAppOpen</c> (copied from the settings at the hand-off), never by the network whose ad closed.</summary>
    public static AdDecision RouteAppOpen(AdOperation operation, bool isAdmobAppOpen) =>
        Decided(operation, DecisionOutcome.Shown, DecisionReason.Routed, isAdmobAppOpen ? AdNetwork.Admob : AdNetwork.Max, nameof(Ads_Manager.isAdmobAppOpen), isAdmobAppOpen);

    /// <summary>Whether a display slot goes to AdMob: its network switch, read at each call.</summary>
    public static bool RoutesToAdmob(RemoteKey networkSwitch, RemoteSettings? settings) => Need(settings).Switch(networkSwitch);

    // ---- the parts every decision is made of ----

    public static AdDecision Decided(AdOperation operation, DecisionOutcome outcome, DecisionReason reason, AdNetwork network,
        string? switchName = null, bool switchOn = false, int slot = 0) =>
        new(0, 0, 0, operation, outcome, reason, network, switchName, switchOn, Slot: (byte)slot);

    public static AdDecision Refused(AdOperation operation, DecisionReason reason, AdNetwork network = AdNetwork.None, string? switchName = null) =>
        Decided(operation, DecisionOutcome.Refused, reason, network, switchName);

    /// <summary>A full-screen show of a ready ad: refused by the network itself while one of its own is up.</summary>
    public static AdDecision ReadyFullScreen(AdOperation operation, AdNetwork network, bool oneUp, int slot = 0) =>
        Decided(operation, oneUp ? DecisionOutcome.Refused : DecisionOutcome.Shown, oneUp ? DecisionReason.AlreadyShowing : DecisionReason.Ready, network, slot: slot);

    /// <summary>A show with nothing ready: a hand-over while its miss switch is on and the show is not itself a fallback, else a load.</summary>
    public static AdDecision Missed(AdOperation operation, AdNetwork network, string missSwitch, bool missOn, bool inFallback, int slot = 0)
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

    /// <summary>Whether a show goes on past its decision: everything but a refusal, and a refusal only because an ad is up (the network is still asked and refuses).</summary>
    public static bool Proceeds(in AdDecision decision) => decision.Outcome != DecisionOutcome.Refused || decision.Reason == DecisionReason.AlreadyShowing;

    /// <summary>Whether the show asks the network to show, rather than to load.</summary>
    public static bool ShowsNow(in AdDecision decision) => decision.Reason is DecisionReason.Ready or DecisionReason.AlreadyShowing;

    /// <summary>The settings, or the failure a scene without its remote settings record has always met at this step.</summary>
    public static RemoteSettings Need(RemoteSettings? settings) =>
        settings ?? throw new InvalidOperationException("Ads_Manager has no remoteSetting in its scene");
}
