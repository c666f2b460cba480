using Lagoon.Platform;

namespace Lagoon.Sdk.Notifications;

/// <summary>What the simulated notification service keeps across restarts, as stored in its file.</summary>
public sealed class NotificationFile
{
    /// <summary>A file larger than this is not read: no schedule the game makes comes near it.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>At most this many notifications are held; a phone holds far fewer.</summary>
    public const int MaxScheduled = 1000;

    public int Version { get; set; } = 1;
    public bool PermissionGranted { get; set; }
    public int NextId { get; set; } = 1;
    public List<NotificationChannel> Channels { get; set; } = new();
    public List<ScheduledNotification> Scheduled { get; set; } = new();
}

