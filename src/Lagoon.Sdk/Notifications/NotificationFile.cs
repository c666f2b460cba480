using System.Text.Json;
using System.Text.Json.Serialization;
using Lagoon.Platform;

namespace Lagoon.Sdk.Notifications;

/// <summary>What the simulated notification service keeps across restarts, as stored in its file.</summary>
public sealed class NotificationFile
{
    public static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter() },
    };

    public int Version { get; set; } = 1;
    public bool PermissionGranted { get; set; }
    public int NextId { get; set; } = 1;
    public List<NotificationChannel> Channels { get; set; } = new();
    public List<ScheduledNotification> Scheduled { get; set; } = new();
}
