using Lagoon.Platform;

namespace Lagoon.Sdk.Notifications;

/// <summary>What the simulated notification service keeps across restarts, as stored in its file.</summary>
public sealed class NotificationFile
{
    /// <summary>A file larger than this is not read: no schedule the game makes comes near it.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>At most this many notifications are held; a phone holds far fewer.</summary>
    public const int MaxScheduled = 1000;

    /// <summary>The longest repeat held: ten years. Longer ones serve no reminder and overflow the next due time.</summary>
    public static readonly TimeSpan MaxRepeat = TimeSpan.FromDays(3653);

    /// <summary>Due times are held up to here, so that one repeat more still is a time.</summary>
    public static readonly DateTime LatestFireTime = new(9000, 1, 1);

    /// <summary>Ids stay below this, so counting on from the largest never wraps.</summary>
    public const int MaxId = 1_000_000_000;

    /// <summary>Why a notification cannot be held (its numbers are out of the range used), or null.</summary>
    public static string? OutOfRange(int id, DateTime fireTime, TimeSpan? repeat) =>
        id is < 0 or >= MaxId ? $"its id {id} is outside 0..{MaxId - 1}"
        : fireTime > LatestFireTime ? $"it is due in the year {fireTime.Year}, after {LatestFireTime.Year}"
        : repeat < TimeSpan.Zero ? $"it repeats every {repeat}, a negative time"
        : repeat > MaxRepeat ? $"it repeats every {repeat.Value.TotalDays:0} days, more than {MaxRepeat.TotalDays:0}"
        : null;

    public int Version { get; set; } = 1;
    public bool PermissionGranted { get; set; }
    public int NextId { get; set; } = 1;
    public List<NotificationChannel> Channels { get; set; } = new();
    public List<ScheduledNotification> Scheduled { get; set; } = new();
}

