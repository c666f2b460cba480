using Lagoon.Engine;
using Lagoon.Engine.Diagnostics;
using Lagoon.Platform;
using Lagoon.Sdk.Notifications;

namespace Lagoon.Sdk.Tests.Notifications;

/// <summary>
/// The bad-input corpus of notification schedule files (tests/corpus/schedules): each starts the
/// service empty with one error line naming the file and where it was kept, keeps the file aside
/// byte for byte, and scheduling works after.
/// </summary>
public sealed class DamagedScheduleCorpusTests : IDisposable
{
    private static readonly string Corpus = Path.Combine(AppContext.BaseDirectory, "corpus", "schedules");

    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-schedule-corpus-").FullName;

    private string SchedulePath => Path.Combine(_folder, "notifications.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string> Cases => new(
        Directory.GetFiles(Corpus).Select(Path.GetFileName).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_schedule_starts_the_service_empty_with_one_line_and_is_kept_aside(string name)
    {
        var contents = File.ReadAllBytes(Path.Combine(Corpus, name));
        File.WriteAllBytes(SchedulePath, contents);
        var world = new World();

        var service = new SimulatedNotificationService(world, SchedulePath, grantOnRequest: true);

        Assert.Empty(service.Scheduled);
        Assert.Empty(service.Channels);
        Assert.False(service.PermissionGranted);
        Assert.False(File.Exists(SchedulePath));
        var aside = Assert.Single(Directory.GetFiles(_folder, "notifications.json.damaged-*"));
        Assert.Equal(contents, File.ReadAllBytes(aside));
        var line = Assert.Single(world.Log.Snapshot(), e => e.Kind == StreamKind.Error);
        Assert.StartsWith($"Notification schedule {SchedulePath} is damaged (", line.Text);
        Assert.EndsWith($"; kept as {Path.GetFileName(aside)}, starting empty", line.Text);
        Assert.DoesNotContain(line.Text, char.IsControl);
        Assert.True(line.Text.Length < 600, $"the line is {line.Text.Length} characters long");

        service.RegisterChannel(new NotificationChannel { Id = "default_channel", Name = "Default Channel" });
        service.SendNotification(new LocalNotification
        {
            Title = "Come back",
            Text = "The lagoon misses you",
            SmallIcon = "icon_0",
            LargeIcon = "icon_1",
            FireTime = world.Device.Now + TimeSpan.FromHours(1),
            RepeatInterval = TimeSpan.FromHours(6),
        }, "default_channel");
        var again = new World();
        var reloaded = new SimulatedNotificationService(again, SchedulePath, grantOnRequest: false);

        Assert.Equal(service.Scheduled, reloaded.Scheduled);
        Assert.Equal("Come back", Assert.Single(reloaded.Scheduled).Title);
        Assert.DoesNotContain(again.Log.Snapshot(), e => e.Kind == StreamKind.Error);
        Assert.Equal(contents, File.ReadAllBytes(aside));
    }
}
