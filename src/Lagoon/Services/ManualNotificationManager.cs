using Lagoon.Engine;
using Lagoon.Platform;

namespace Lagoon.Services;

/// <summary>
/// Keeps one repeating reminder scheduled, so that a player who leaves is invited back. Every loss
/// of focus replaces the schedule, so the reminder counts from the moment the player left.
/// </summary>
public sealed class ManualNotificationManager : Behaviour
{
    private const string ChannelId = "default_channel";
    private const string NotificationPermission = "android.permission.POST_NOTIFICATIONS";

    /// <summary>Candidate titles, set in the scene.</summary>
    public List<string> Titles = new();

    /// <summary>Candidate texts; entry i belongs to title i.</summary>
    public List<string> Body = new();

    public string ShowTitle = "";
    public string ShowBody = "";

    private INotificationService Notifications => World.Services.Get<INotificationService>();

    protected override void Start()
    {
        RequestAuthorization();
        RegisterNotificationChannel();
        SelectNotification();
    }

    /// <summary>The answer is the platform's business: without it the reminder is scheduled all the same.</summary>
    public void RequestAuthorization()
    {
        if (!Notifications.HasPermission(NotificationPermission))
        {
            Notifications.RequestPermission(NotificationPermission);
        }
    }

    public void RegisterNotificationChannel() => Notifications.RegisterChannel(new NotificationChannel
    {
        Id = ChannelId,
        Name = "Default Channel",
        Description = "Generic Notifications",
        Importance = NotificationImportance.High,
        Group = null,
        CanShowBadge = false,
        EnableLights = false,
        EnableVibration = false,
        LockScreenVisibility = LockScreenVisibility.Private,
    });

    public void SelectNotification()
    {
        // The lists come from the scene; a title without its text would be a broken reminder, so
        // nothing is scheduled until the scene is mended.
        var titles = Titles?.Count ?? 0;
        var texts = Body?.Count ?? 0;
        if (titles == 0 || texts < titles)
        {
            World.Log.Error($"No reminder scheduled: {titles} titles and {texts} texts; every title needs the text at its place");
            return;
        }
        var index = World.Random.Range(0, titles);
        ShowTitle = Titles![index];
        ShowBody = Body![index];
        SendRepeatedNotification(ShowTitle, ShowBody, TimeSpan.FromHours(1), TimeSpan.FromHours(6));
    }

    public void SendRepeatedNotification(string title, string text, TimeSpan delay, TimeSpan? repeatInterval = null)
    {
        var notification = new LocalNotification();
        notification.Title = title;
        notification.Text = text;
        notification.SmallIcon = "icon_0";
        notification.LargeIcon = "icon_1";
        notification.FireTime = World.Device.Now + delay;
        if (repeatInterval is { } interval)
        {
            notification.RepeatInterval = interval;
        }
        Notifications.SendNotification(notification, ChannelId);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            return;
        }
        Notifications.CancelAllNotifications();
        SelectNotification();
    }
}
