namespace Lagoon.Platform;

/// <summary>The device's local notifications: channels, scheduled notifications and the runtime permission.</summary>
public interface INotificationService
{
    /// <summary>Whether the user has granted the runtime permission of that name.</summary>
    bool HasPermission(string permission);

    /// <summary>Asks the user for the permission; the answer comes later and is the platform's to keep.</summary>
    void RequestPermission(string permission);

    /// <summary>Registers the channel; registering an identifier again updates that channel.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules the notification on the channel of that identifier.</summary>
    void SendNotification(LocalNotification notification, string channelId);

    /// <summary>Cancels every notification of the app, scheduled and shown.</summary>
    void CancelAllNotifications();
}
