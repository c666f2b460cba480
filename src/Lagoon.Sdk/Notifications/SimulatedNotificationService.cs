using System.Globalization;
using System.Text.Json;
using Lagoon.Engine;
using Lagoon.Engine.Storage;
using Lagoon.Platform;

namespace Lagoon.Sdk.Notifications;

/// <summary>
/// The device's notification service. The schedule, the channels and the permission live in one
/// file when there is a data folder, written atomically on every change, so they survive restarts;
/// a file that cannot be read is kept aside, reported, and the service starts empty. At the end of
/// every frame, notifications whose time has come are shown as a toast (when the permission is
/// granted and their channel exists, as on a phone) and repeating ones move to their next time.
/// </summary>
public sealed partial class SimulatedNotificationService : INotificationService, IDisposable
{
    public const string PostNotifications = "android.permission.POST_NOTIFICATIONS";

    /// <summary>How long a toast stays up, in unscaled seconds.</summary>
    public const double ToastSeconds = 5;

    private readonly World _world;
    private readonly string? _path;
    private readonly bool _grantOnRequest;
    private NotificationFile _state = new();
    private bool _disposed;

    /// <param name="path">The schedule file; null keeps everything in memory.</param>
    /// <param name="grantOnRequest">A desktop has no one to ask, so its requests are granted at once.</param>
    public SimulatedNotificationService(World world, string? path, bool grantOnRequest)
    {
        _world = world;
        _path = path;
        _grantOnRequest = grantOnRequest;
        if (path is not null)
        {
            Load(path);
        }
        world.FrameEnded += DeliverDue;
    }

    public string? FilePath => _path;

    /// <summary>Reads and writes a schedule document made here, for nothing but its effect on the JIT (see <c>GameRuntime.Prepare</c>).</summary>
    public static void Prepare()
    {
        var file = JsonSerializer.Deserialize(
            """{ "version": 1, "permissionGranted": true, "nextId": 2, "channels": [ { "id": "c", "name": "n", "importance": "High" } ], "scheduled": [ { "id": 1, "title": "t", "text": "x", "smallIcon": "", "largeIcon": "", "fireTime": "2030-01-01T00:00:00", "repeatInterval": "06:00:00", "channelId": "c" } ] }"""u8,
            NotificationFileContract.File);
        JsonSerializer.SerializeToUtf8Bytes(file!, NotificationFileContract.File);
    }

    public bool PermissionGranted
    {
        get => _state.PermissionGranted;
        set
        {
            _state.PermissionGranted = value;
            Save();
        }
    }

    public int PermissionRequests { get; private set; }

    public IReadOnlyList<NotificationChannel> Channels => _state.Channels;

    /// <summary>What is scheduled, in the order it was sent.</summary>
    public IReadOnlyList<ScheduledNotification> Scheduled => _state.Scheduled;

    /// <summary>Every reminder shown, oldest first.</summary>
    public List<NotificationToast> Shown { get; } = new();

    /// <summary>The reminder the window shows now, if one is up.</summary>
    public NotificationToast? VisibleToast =>
        Shown.Count > 0 && Shown[^1].HideAt > _world.Time.unscaledTime && !_toastDismissed ? Shown[^1] : null;

    private bool _toastDismissed;

    /// <summary>The player closed the toast.</summary>
    public void DismissToast() => _toastDismissed = true;

    public bool HasPermission(string permission)
    {
        _world.Log.Trace($"notifications.hasPermission {permission}");
        return permission == PostNotifications && _state.PermissionGranted;
    }

    public void RequestPermission(string permission)
    {
        _world.Log.Trace("notifications.requestPermission");
        PermissionRequests++;
        if (_grantOnRequest && permission == PostNotifications)
        {
            PermissionGranted = true;
        }
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _world.Log.Trace($"notifications.registerChannel {channel.Id}");
        _state.Channels.RemoveAll(c => c.Id == channel.Id);
        _state.Channels.Add(channel);
        Save();
    }

    public void SendNotification(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var repeat = notification.RepeatInterval is { } r ? r.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture) : "none";
        _world.Log.Trace($"notifications.send {Quote(notification.Title)} {Quote(notification.Text)} " +
            $"fire={notification.FireTime.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture)} repeat={repeat} channel={channelId}");
        if (_state.Scheduled.Count >= NotificationFile.MaxScheduled)
        {
            _world.Log.Error($"Notification {Quote(notification.Title)} not scheduled: {NotificationFile.MaxScheduled} are scheduled already");
            return;
        }
        if (NotificationFile.OutOfRange(_state.NextId, notification.FireTime, notification.RepeatInterval is { } r2 && r2 > TimeSpan.Zero ? r2 : null) is { } why)
        {
            _world.Log.Error($"Notification {Quote(notification.Title)} not scheduled: {why}");
            return;
        }
        var scheduled = ScheduledNotification.From(_state.NextId++, notification, channelId);
        // A repeat that is not ahead never repeats (see DeliverDue); it is kept as none, so the file reads back.
        _state.Scheduled.Add(scheduled.RepeatInterval <= TimeSpan.Zero ? scheduled with { RepeatInterval = null } : scheduled);
        Save();
    }

    /// <summary>Puts a notification into the schedule as an earlier run of the game left it, before anything runs (the file is written as that run would have).</summary>
    public void Seed(string title, string text, DateTime fireTime, TimeSpan? repeat, string channelId)
    {
        var scheduled = new ScheduledNotification(_state.NextId++, title, text, "", "", fireTime, repeat is { } r && r > TimeSpan.Zero ? r : null, channelId);
        _state.Scheduled.Add(scheduled);
        Save();
    }

    public void CancelAllNotifications()
    {
        _world.Log.Trace("notifications.cancelAll");
        _state.Scheduled.Clear();
        _toastDismissed = true;
        Save();
    }

    /// <summary>Shows what has come due by the device's local clock; a repeat that was missed while
    /// the game was closed is shown once, and the next time is the first one still ahead.</summary>
    public void DeliverDue()
    {
        var now = _world.Device.Now;
        // Checked first without a query: nearly every frame has nothing due, and allocates nothing.
        if (AnyDue(now))
        {
            Deliver(now);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _world.FrameEnded -= DeliverDue;
    }

    private void Deliver(DateTime now)
    {
        var changed = false;
        foreach (var n in _state.Scheduled.Where(n => n.FireTime <= now).ToList())
        {
            changed = true;
            if (_state.PermissionGranted && _state.Channels.Any(c => c.Id == n.ChannelId))
            {
                Shown.Add(new NotificationToast(n.Title, n.Text, now, _world.Time.unscaledTime + ToastSeconds));
                _toastDismissed = false;
            }
            var index = _state.Scheduled.IndexOf(n);
            if (n.RepeatInterval is { } repeat && repeat > TimeSpan.Zero)
            {
                var missed = (long)((now - n.FireTime).Ticks / repeat.Ticks) + 1;
                _state.Scheduled[index] = n with { FireTime = n.FireTime + TimeSpan.FromTicks(repeat.Ticks * missed) };
            }
            else
            {
                _state.Scheduled.RemoveAt(index);
            }
        }
        if (changed)
        {
            Save();
        }
    }

    private bool AnyDue(DateTime now)
    {
        var scheduled = _state.Scheduled;
        for (var i = 0; i < scheduled.Count; i++)
        {
            if (scheduled[i].FireTime <= now)
            {
                return true;
            }
        }
        return false;
    }

    private static string Quote(string text) => "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";

    private bool _writeFailing;

    private void Save()
    {
        if (_path is null)
        {
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(_path, JsonSerializer.SerializeToUtf8Bytes(_state, NotificationFileContract.File));
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once per run of failures: a read-only folder would otherwise say it at every change.
            if (!_writeFailing)
            {
                _writeFailing = true;
                _world.Log.Error($"Notification schedule could not be written to {_path}: {e.Message}");
            }
        }
    }

    private void Load(string path)
    {
        AtomicFile.CleanLeftovers(path);
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            byte[] bytes;
            try
            {
                bytes = SafeFile.ReadRegular(path, NotificationFile.MaxBytes);
            }
            catch (RefusedFileException refused)
            {
                throw new JsonException(refused.Message);
            }
            var loaded = JsonSerializer.Deserialize(bytes, NotificationFileContract.File)
                ?? throw new JsonException("the file holds null");
            if (loaded.Channels is null || loaded.Scheduled is null || loaded.Channels.Any(c => c is null || c.Id is null)
                || loaded.Scheduled.Any(s => s is null || s.Title is null || s.Text is null || s.ChannelId is null))
            {
                throw new JsonException("entries are missing");
            }
            if (loaded.Scheduled.Count > NotificationFile.MaxScheduled)
            {
                throw new JsonException($"{loaded.Scheduled.Count} notifications are scheduled, more than {NotificationFile.MaxScheduled}");
            }
            // Every number is checked here, where a bad file can still be set aside, not when it comes due.
            foreach (var n in loaded.Scheduled)
            {
                if (NotificationFile.OutOfRange(n.Id, n.FireTime, n.RepeatInterval) is { } why)
                {
                    throw new JsonException($"notification {n.Id} cannot be held: {why}");
                }
            }
            if (loaded.NextId is < 0 or >= NotificationFile.MaxId)
            {
                throw new JsonException($"the next id {loaded.NextId} is outside 0..{NotificationFile.MaxId - 1}");
            }
            loaded.NextId = System.Math.Max(loaded.NextId, loaded.Scheduled.Select(s => s.Id + 1).DefaultIfEmpty(1).Max());
            _state = loaded;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            _state = new NotificationFile();
            try
            {
                var aside = AtomicFile.KeepAside(path);
                _world.Log.Error($"Notification schedule {path} is damaged ({e.Message}); kept as {Path.GetFileName(aside)}, starting empty");
            }
            catch (IOException moveFailure)
            {
                _world.Log.Error($"Notification schedule {path} is damaged ({e.Message}) and could not be moved aside: {moveFailure.Message}; starting empty");
            }
        }
        catch (IOException e)
        {
            _world.Log.Error($"Notification schedule could not be read from {path}: {e.Message}; starting empty");
        }
    }
}
