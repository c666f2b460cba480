namespace Lagoon.Scenarios.Sessions;

/// <summary>What the checker reads from the world at the end of every frame.</summary>
public readonly record struct FrameFacts(bool Inter1, bool Inter2, bool Inter3, int Pending, int Exceptions);
