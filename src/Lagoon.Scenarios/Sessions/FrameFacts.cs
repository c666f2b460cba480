namespace Lagoon.Scenarios.Sessions;

/// <summary>What the checker reads from the world at the end of every frame.</summary>
/// <param name="Overlap">The first of the game's controls or texts found under a banner or the MREC this frame, or null.</param>
/// <param name="Paused">The game was paused under a full-screen ad at the frame's end, its callbacks held for its return.</param>
public readonly record struct FrameFacts(bool Inter1, bool Inter2, bool Inter3, int Pending, int Exceptions, string? Overlap = null, bool Paused = false);
