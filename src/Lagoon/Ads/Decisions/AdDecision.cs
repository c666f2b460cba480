using System.Globalization;
using System.Text;

namespace Lagoon.Ads;

/// <summary>
/// One decision of the ad layer. A value with no reference but the switch names, which are
/// constants, so writing one allocates nothing; its text is made only when someone reads it.
/// </summary>
/// <param name="Index">Its place among every decision of the world, from 0.</param>
/// <param name="Time">Unscaled seconds since the world started.</param>
/// <param name="StreamPosition">The sequence number the next log or trace line had when it was made: it comes after every line before that one.</param>
/// <param name="Switch">The switch the reason names: the one that refused or routed, or the miss switch of a hand-over.</param>
/// <param name="Route">The network switch that chose where a placement, a hook or the second banner slot went.</param>
/// <param name="SecondsLeft">For the delay gate: how long it stays shut.</param>
/// <param name="Slot">The MAX interstitial slot (1 to 3) concerned, or 0.</param>
public readonly record struct AdDecision(
    long Index,
    double Time,
    long StreamPosition,
    AdOperation Operation,
    DecisionOutcome Outcome,
    DecisionReason Reason,
    AdNetwork Network,
    string? Switch = null,
    bool SwitchOn = false,
    string? Route = null,
    bool RouteOn = false,
    float SecondsLeft = 0,
    byte Slot = 0)
{
    /// <summary>The one-word outcome of `expect decision`.</summary>
    public static string OutcomeWord(DecisionOutcome outcome) => outcome switch
    {
        DecisionOutcome.Shown => "shown",
        DecisionOutcome.Refused => "refused",
        DecisionOutcome.HandedOver => "handed-over",
        _ => "load-requested",
    };

    public static DecisionOutcome? ParseOutcome(string word) => word switch
    {
        "shown" => DecisionOutcome.Shown,
        "refused" => DecisionOutcome.Refused,
        "handed-over" => DecisionOutcome.HandedOver,
        "load-requested" => DecisionOutcome.LoadRequested,
        _ => null,
    };

    public static string NetworkName(AdNetwork network) => network switch
    {
        AdNetwork.Max => "MAX",
        AdNetwork.Admob => "AdMob",
        _ => "",
    };

    /// <summary>The outcome as a phrase with its network: "shown on MAX", "handed over to AdMob", "refused".</summary>
    public string OutcomeText
    {
        get
        {
            var net = NetworkName(Network);
            var on = net.Length == 0 ? "" : (Outcome == DecisionOutcome.HandedOver ? " to " : " on ") + net;
            return Outcome switch
            {
                DecisionOutcome.Shown => "shown",
                DecisionOutcome.Refused => "refused",
                DecisionOutcome.HandedOver => "handed over",
                _ => "load requested",
            } + on;
        }
    }

    /// <summary>Why, in words: "IsShowEightIntertital is off", "delay gate shut, 4.2 s left", "inter 2 not ready, InterMaxMissAdmob is on".</summary>
    public string ReasonText
    {
        get
        {
            var text = new StringBuilder();
            var slot = Slot == 0 ? "" : $"inter {Slot} ";
            switch (Reason)
            {
                case DecisionReason.Routed:
                case DecisionReason.Switch:
                    text.Append(SwitchText(Switch, SwitchOn));
                    break;
                case DecisionReason.Offline:
                    text.Append("offline");
                    break;
                case DecisionReason.MemoryGate:
                    text.Append("memory gate: AdMob is off at 1024 MB or less");
                    break;
                case DecisionReason.SuppressionFlag:
                    text.Append("OppenApp_Not_Shown was set by a full-screen ad or a click (now cleared)");
                    break;
                case DecisionReason.FirstLoadGate:
                    text.Append("first-load gate: no app-open ad has loaded yet (firstOpen)");
                    break;
                case DecisionReason.DelayGate:
                    text.Append(CultureInfo.InvariantCulture, $"delay gate shut, {SecondsLeft:0.0} s left");
                    break;
                case DecisionReason.NotReady:
                    text.Append(slot).Append("not ready");
                    break;
                case DecisionReason.AlreadyShowing:
                    text.Append(slot).Append("ready, but a full-screen ad is already showing");
                    break;
                case DecisionReason.FallbackUsed:
                    text.Append(slot).Append("not ready, fallback already used");
                    break;
                case DecisionReason.NotStarted:
                    text.Append(NetworkName(Network) is { Length: > 0 } n ? n + " not started" : "not started");
                    break;
                case DecisionReason.NoAdManager:
                    text.Append("no ad manager");
                    break;
                case DecisionReason.InspectorTest:
                    text.Append("the inspector's test, past the policy");
                    break;
                default:
                    text.Append(slot).Append("ready");
                    break;
            }
            if (Reason is not (DecisionReason.Routed or DecisionReason.Switch) && Switch is not null)
            {
                text.Append(", ").Append(SwitchText(Switch, SwitchOn));
            }
            if (Route is not null)
            {
                text.Append(" (").Append(SwitchText(Route, RouteOn)).Append(')');
            }
            return text.ToString();
        }
    }

    /// <summary>One line: "P8 refused: IsShowEightIntertital is off".</summary>
    public override string ToString() => $"{AdOperations.Name(Operation)} {OutcomeText}: {ReasonText}";

    /// <summary>The same decision made by another entry point, which passed the request on: <paramref name="route"/> is the switch that chose where.</summary>
    public AdDecision As(AdOperation operation, string? route, bool routeOn) =>
        this with { Operation = operation, Route = route ?? Route, RouteOn = route is null ? RouteOn : routeOn };

    private static string SwitchText(string? name, bool on) => $"{name} is {(on ? "on" : "off")}";
}
