using Lagoon.Config;

namespace Lagoon.Ads.Policy;

/// <summary>
/// One interstitial placement: its number (0 for the generic placement), the ad manager's entry point
/// that fires it, the hook flag that picks it, its enable switch (none for the generic placement:
/// it is always on) and its network switch (on: AdMob serves it; off: MAX), and the operation its
/// decisions are recorded under.
/// </summary>
public sealed record Placement(
    int Number,
    string Entry,
    string? HookFlag,
    Func<InterCalling, bool>? IsHookSet,
    RemoteKey? Enable,
    RemoteKey Network,
    AdOperation Operation,
    string Name);
