namespace Lagoon.Platform;

/// <summary>Android's importance scale for a channel, by its values.</summary>
public enum NotificationImportance
{
    None = 0,
    Min = 1,
    Low = 2,
    Default = 3,
    High = 4,
}
