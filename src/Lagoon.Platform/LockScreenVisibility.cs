namespace Lagoon.Platform;

/// <summary>How much of a notification the lock screen shows, by Android's values.</summary>
public enum LockScreenVisibility
{
    Secret = -1,
    Private = 0,
    Public = 1,
}
