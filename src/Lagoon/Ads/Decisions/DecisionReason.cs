namespace Lagoon.Ads;

/// <summary>Why a decision went the way it did.</summary>
public enum DecisionReason : byte
{
    /// <summary>A network switch picked the network (<see cref="AdDecision.Switch"/> and its value).</summary>
    Routed,
    /// <summary>A switch that is off (<see cref="AdDecision.Switch"/>).</summary>
    Switch,
    Offline,
    /// <summary>AdMob is off on a device of 1024 MB or less.</summary>
    MemoryGate,
    /// <summary><c>OppenApp_Not_Shown</c> was set: this return was caused by a full-screen ad or a click.</summary>
    SuppressionFlag,
    /// <summary><c>firstOpen</c>: no app-open ad has loaded yet in this process.</summary>
    FirstLoadGate,
    /// <summary>The 10-second gate is shut (<see cref="AdDecision.SecondsLeft"/>).</summary>
    DelayGate,
    NotReady,
    /// <summary>An ad was ready, but a full-screen ad is on screen already: the network refuses the show.</summary>
    AlreadyShowing,
    /// <summary>Not ready, and this show is itself the other network's fallback, so it cannot hand back.</summary>
    FallbackUsed,
    /// <summary>The network has not started (AdMob not initialised, or no MAX interstitial slot current yet).</summary>
    NotStarted,
    /// <summary>A hook found no ad manager.</summary>
    NoAdManager,
    Ready,
    /// <summary>The inspector's test of one ad unit: the network's own load or show, past the policy.</summary>
    InspectorTest,
}
