namespace Lagoon.Soak;

/// <summary>
/// One session's outcome, in framework types only: it crosses from the session's load context to the caller's.
/// </summary>
public sealed record SessionResult(int Seed, bool Passed, long Frames, long Events, int RewardEvents, int RewardCallbacks, int PeakPending, string? Violation, string[] Script);
