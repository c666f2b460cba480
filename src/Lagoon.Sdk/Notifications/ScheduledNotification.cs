using Lagoon.Platform;

namespace Lagoon.Sdk.Notifications;

/// <summary>A notification the simulated service holds, with the next time it is due (local device time).</summary>
public sealed record ScheduledNotification(
    int Id,
    string Title,
    string Text,
    string SmallIcon,
    string LargeIcon,
    DateTime FireTime,
    TimeSpan? RepeatInterval,
    string ChannelId)
{
    public static ScheduledNotification From(int id, LocalNotification n, string channelId) =>
        new(id, n.Title, n.Text, n.SmallIcon, n.LargeIcon, n.FireTime, n.RepeatInterval, channelId);
}
