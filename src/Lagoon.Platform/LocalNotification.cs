namespace Lagoon.Platform;

/// <summary>
/// One notification to schedule. A new record has every setting off or empty; the sender sets what
/// it needs.
/// </summary>
public sealed class LocalNotification
{
    public string Title { get; set; } = "";
    public string Text { get; set; } = "";
    public string SmallIcon { get; set; } = "";
    public string LargeIcon { get; set; } = "";

    /// <summary>Local device time of the first showing.</summary>
    public DateTime FireTime { get; set; }

    /// <summary>Null: shown once.</summary>
    public TimeSpan? RepeatInterval { get; set; }

    public string Group { get; set; } = "";
    public string SortKey { get; set; } = "";
    public string IntentData { get; set; } = "";
    public int Number { get; set; }
    public bool ShouldAutoCancel { get; set; }
    public bool ShowTimestamp { get; set; }
}
