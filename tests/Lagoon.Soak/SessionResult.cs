namespace Lagoon.Soak;

/// <summary>
/// One session's outcome: its figures, the first invariant it broke, and the lines it ran.
/// </summary>
public sealed record SessionResult(int Seed, bool Passed, long Frames, long Events, int RewardEvents, int RewardCallbacks, int PeakPending, string? Violation, string[] Script);
