using System.Text;
using Lagoon.Engine;
using Lagoon.Engine.Diagnostics;
using Lagoon.Platform;
using Lagoon.Sdk.Notifications;

namespace Lagoon.Sdk.Tests.Notifications;

/// <summary>The simulated notification service's schedule file, and what it shows when a reminder comes due.</summary>
public sealed class NotificationScheduleTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-notifications-").FullName;

    private string SchedulePath => Path.Combine(_folder, "notifications.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static NotificationChannel Channel => new() { Id = "default_channel", Name = "Default Channel", Importance = NotificationImportance.High };

    private static LocalNotification Reminder(World world, string title, TimeSpan delay, TimeSpan? repeat) => new()
    {
        Title = title,
        Text = title + " text",
        SmallIcon = "icon_0",
        LargeIcon = "icon_1",
        FireTime = world.Device.Now + delay,
        RepeatInterval = repeat,
    };

    [Fact]
    public void The_schedule_channels_and_permission_survive_a_restart()
    {
        var first = new World();
        var service = new SimulatedNotificationService(first, SchedulePath, grantOnRequest: true);
        service.RequestPermission(SimulatedNotificationService.PostNotifications);
        service.RegisterChannel(Channel);
        service.SendNotification(Reminder(first, "Come back", TimeSpan.FromHours(1), TimeSpan.FromHours(6)), "default_channel");
        service.SendNotification(Reminder(first, "Once", TimeSpan.FromMinutes(5), null), "default_channel");
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));

        var again = new SimulatedNotificationService(new World(), SchedulePath, grantOnRequest: false);
        Assert.Equal(service.Scheduled, again.Scheduled);
        Assert.Equal(TimeSpan.FromHours(6), again.Scheduled[0].RepeatInterval);
        Assert.Null(again.Scheduled[1].RepeatInterval);
        Assert.True(again.PermissionGranted);
        Assert.Equal(Channel, Assert.Single(again.Channels));

        again.CancelAllNotifications();
        Assert.Empty(new SimulatedNotificationService(new World(), SchedulePath, grantOnRequest: false).Scheduled);
    }

    [Theory]
    [InlineData("cut short", "{\"scheduled\": [")]
    [InlineData("not an object", "[1,2]")]
    [InlineData("entry without a title", "{\"scheduled\": [{\"id\": 1, \"text\": \"x\", \"channelId\": \"c\", \"fireTime\": \"2026-01-01T11:00:00\"}]}")]
    public void A_damaged_file_is_kept_aside_reported_and_the_service_starts_empty(string why, string contents)
    {
        File.WriteAllBytes(SchedulePath, Encoding.UTF8.GetBytes(contents));
        var world = new World();

        var service = new SimulatedNotificationService(world, SchedulePath, grantOnRequest: false);

        Assert.Empty(service.Scheduled);
        Assert.False(File.Exists(SchedulePath), why);
        var aside = Assert.Single(Directory.GetFiles(_folder, "notifications.json.damaged-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        var error = Assert.Single(world.Log.Snapshot(), e => e.Kind == StreamKind.Error);
        Assert.Contains(Path.GetFileName(aside), error.Text);
    }

    [Fact]
    public void A_channel_the_file_gives_only_its_required_members_keeps_the_record_defaults()
    {
        File.WriteAllText(SchedulePath, """{"channels": [{"id": "c", "name": "n"}, {"id": "d", "name": "m", "importance": 1, "group": "g", "enableLights": true}]}""");
        var world = new World();

        var service = new SimulatedNotificationService(world, SchedulePath, grantOnRequest: false);

        Assert.DoesNotContain(world.Log.Snapshot(), e => e.Kind == StreamKind.Error);
        Assert.Equal(new NotificationChannel { Id = "c", Name = "n" }, service.Channels[0]);
        Assert.Equal(NotificationImportance.Default, service.Channels[0].Importance);
        Assert.Equal("", service.Channels[0].Description);
        Assert.Equal(LockScreenVisibility.Private, service.Channels[0].LockScreenVisibility);
        Assert.Equal(new NotificationChannel { Id = "d", Name = "m", Importance = NotificationImportance.Min, Group = "g", EnableLights = true }, service.Channels[1]);
    }

    [Theory]
    [InlineData("""{"channels": [{"id": "c", "name": "n", "importance": "Loud"}]}""", "could not be converted to Lagoon.Platform.NotificationImportance. Path: $.channels[0].importance")]
    [InlineData("""{"channels": [{"id": "c", "name": "n", "canShowBadge": 1}]}""", "could not be converted to System.Boolean. Path: $.channels[0].canShowBadge")]
    [InlineData("""{"channels": [{"id": "c", "name": "n", "lockScreenVisibility": null}]}""", "could not be converted to Lagoon.Platform.LockScreenVisibility. Path: $.channels[0].lockScreenVisibility")]
    [InlineData("""{"channels": [{"name": "n"}]}""", "type 'Lagoon.Platform.NotificationChannel' was missing required properties including: 'id'")]
    [InlineData("""{"version": "one"}""", "could not be converted to System.Int32. Path: $.version")]
    public void A_channel_value_that_cannot_be_read_is_reported_by_its_member_and_type(string contents, string inMessage)
    {
        File.WriteAllText(SchedulePath, contents);
        var world = new World();

        var service = new SimulatedNotificationService(world, SchedulePath, grantOnRequest: false);

        Assert.Empty(service.Channels);
        var error = Assert.Single(world.Log.Snapshot(), e => e.Kind == StreamKind.Error);
        Assert.Contains(inMessage, error.Text);
    }

    [Fact]
    public void A_send_past_the_limit_is_refused_with_one_line_and_the_file_still_reads_back()
    {
        var world = new World();
        var service = new SimulatedNotificationService(world, SchedulePath, grantOnRequest: true);
        for (var i = 0; i < NotificationFile.MaxScheduled; i++)
        {
            service.SendNotification(Reminder(world, $"Reminder {i}", TimeSpan.FromHours(1), null), "default_channel");
        }

        service.SendNotification(Reminder(world, "One too many", TimeSpan.FromHours(1), null), "default_channel");

        Assert.Equal(NotificationFile.MaxScheduled, service.Scheduled.Count);
        var error = Assert.Single(world.Log.Snapshot(), e => e.Kind == StreamKind.Error);
        Assert.Equal($"Notification \"One too many\" not scheduled: {NotificationFile.MaxScheduled} are scheduled already", error.Text);
        var again = new World();
        Assert.Equal(service.Scheduled, new SimulatedNotificationService(again, SchedulePath, grantOnRequest: false).Scheduled);
        Assert.DoesNotContain(again.Log.Snapshot(), e => e.Kind == StreamKind.Error);
    }

    [Fact]
    public void A_repeat_that_is_not_ahead_is_kept_as_none_and_reads_back()
    {
        var world = new World();
        var service = new SimulatedNotificationService(world, SchedulePath, grantOnRequest: true);

        service.SendNotification(Reminder(world, "Backwards", TimeSpan.FromHours(1), TimeSpan.FromHours(-6)), "default_channel");

        var again = new World();
        var reloaded = Assert.Single(new SimulatedNotificationService(again, SchedulePath, grantOnRequest: false).Scheduled);
        Assert.Equal("Backwards", reloaded.Title);
        Assert.Null(reloaded.RepeatInterval);
        Assert.DoesNotContain(again.Log.Snapshot(), e => e.Kind == StreamKind.Error);
    }

    [Fact]
    public void A_due_reminder_shows_as_a_toast_and_a_repeating_one_moves_to_its_next_time()
    {
        var world = new World();
        var service = new SimulatedNotificationService(world, null, grantOnRequest: true);
        service.RequestPermission(SimulatedNotificationService.PostNotifications);
        service.RegisterChannel(Channel);
        var first = world.Device.Now + TimeSpan.FromHours(1);
        service.SendNotification(Reminder(world, "Come back", TimeSpan.FromHours(1), TimeSpan.FromHours(6)), "default_channel");

        world.Tick(3599);
        Assert.Null(service.VisibleToast);
        world.Tick(1);
        Assert.Equal("Come back", service.VisibleToast?.Title);
        Assert.Equal(first + TimeSpan.FromHours(6), Assert.Single(service.Scheduled).FireTime);

        // Closed through three repeats: shown once on return, next time the first still ahead.
        world.Sleep(TimeSpan.FromHours(19).TotalSeconds);
        world.Tick(0);
        Assert.Equal(2, service.Shown.Count);
        Assert.Equal(first + TimeSpan.FromHours(24), Assert.Single(service.Scheduled).FireTime);
        world.Tick(SimulatedNotificationService.ToastSeconds);
        Assert.Null(service.VisibleToast);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_the_permission_or_the_channel_a_due_reminder_passes_unseen(bool granted, bool channel)
    {
        var world = new World();
        var service = new SimulatedNotificationService(world, null, grantOnRequest: false) { PermissionGranted = granted };
        if (channel)
        {
            service.RegisterChannel(Channel);
        }
        service.SendNotification(Reminder(world, "Once", TimeSpan.FromMinutes(1), null), "default_channel");

        world.Tick(60);

        Assert.Empty(service.Shown);
        Assert.Empty(service.Scheduled);
    }

    [Fact]
    public void Frames_before_a_reminder_is_due_allocate_nothing_and_it_still_shows_when_due()
    {
        var world = new World();
        var service = new SimulatedNotificationService(world, null, grantOnRequest: true);
        service.RequestPermission(SimulatedNotificationService.PostNotifications);
        service.RegisterChannel(Channel);
        var due = world.Device.Now + TimeSpan.FromMinutes(1);
        service.SendNotification(Reminder(world, "Later", TimeSpan.FromMinutes(1), TimeSpan.FromHours(1)), "default_channel");
        for (var i = 0; i < 600; i++)
        {
            world.Tick(0.05);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            world.Tick(0.05);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Empty(service.Shown);
        world.Tick(6);
        Assert.Equal("Later", service.VisibleToast?.Title);
        Assert.Equal(due + TimeSpan.FromHours(1), Assert.Single(service.Scheduled).FireTime);
    }
}

