using Lagoon.Composition.Runtime;
using Lagoon.Engine;
using Lagoon.Engine.Diagnostics;
using Lagoon.Engine.Hosting;
using Lagoon.Platform;
using Lagoon.Sdk.Notifications;

namespace Lagoon.Sdk.Tests.Runtime;

/// <summary>
/// The shipped build index 0 started in a whole world, as the window starts it, and what its
/// start-up leaves with the services: the reminder's channel and notification as the platform
/// receives them, and a remote start that fails without bringing the game down.
/// </summary>
public class StartUpChainTests
{
    [Fact]
    public void The_reminder_goes_out_on_its_channel_with_what_the_player_sees_of_it()
    {
        var world = GameRuntime.CreateWorld(new RuntimeOptions { ContentFolder = GameRuntime.DefaultContentFolder });
        using var _ = Disposing(world);
        var launchedAt = world.Device.Now;
        Run(world, frames: 5);

        var service = world.Services.Get<SimulatedNotificationService>();
        var channel = Assert.Single(service.Channels);
        Assert.Equal(new NotificationChannel
        {
            Id = "default_channel",
            Name = "Default Channel",
            Description = "Generic Notifications",
            Importance = NotificationImportance.High,
            Group = null,
            CanShowBadge = false,
            EnableLights = false,
            EnableVibration = false,
            LockScreenVisibility = LockScreenVisibility.Private,
        }, channel);

        var reminder = Assert.Single(service.Scheduled);
        Assert.Equal(("icon_0", "icon_1", "default_channel", (TimeSpan?)TimeSpan.FromHours(6)),
            (reminder.SmallIcon, reminder.LargeIcon, reminder.ChannelId, reminder.RepeatInterval));
        Assert.InRange(reminder.FireTime - launchedAt, TimeSpan.FromHours(1), TimeSpan.FromHours(1) + TimeSpan.FromSeconds(1));
        Assert.False(string.IsNullOrEmpty(reminder.Title));
        Assert.False(string.IsNullOrEmpty(reminder.Text));
    }

    [Fact]
    public void A_remote_start_that_throws_is_logged_and_starts_no_ad_network()
    {
        var world = GameRuntime.CreateWorld(new RuntimeOptions { ContentFolder = GameRuntime.DefaultContentFolder });
        using var _ = Disposing(world);
        world.Services.Register<IRemoteConfigService>(new RefusingRemote());
        Run(world, frames: 60);

        var stream = world.Log.Snapshot();
        Assert.Contains(stream, e => e.Kind == StreamKind.Error
            && e.Text == "Exception in RemoteConfigurationSetting.Start: InvalidOperationException: fetch refused");
        Assert.DoesNotContain(stream, e => e.Text is "max.initialize" or "admob.initialize");
        Assert.DoesNotContain(stream, e => e.Text.StartsWith("Exception in", StringComparison.Ordinal) && !e.Text.Contains("fetch refused"));
    }

    private static void Run(World world, int frames)
    {
        var host = new HeadlessHost(world);
        host.Launch();
        host.Frames(frames);
    }

    private static IDisposable Disposing(World world) => new ServiceDisposal(world);

    private sealed class ServiceDisposal(World world) : IDisposable
    {
        public void Dispose()
        {
            foreach (var service in world.Services.All.OfType<IDisposable>())
            {
                service.Dispose();
            }
        }
    }

    /// <summary>A configuration service whose fetch request itself fails, as a broken SDK would.</summary>
    private sealed class RefusingRemote : IRemoteConfigService
    {
        public event Action<ConfigResponse>? FetchCompleted { add { } remove { } }

        public void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes) where TUser : struct where TApp : struct =>
            throw new InvalidOperationException("fetch refused");

        public bool GetBool(string key, bool defaultValue = false) => defaultValue;

        public float GetFloat(string key, float defaultValue = 0f) => defaultValue;

        public string GetString(string key, string defaultValue = "") => defaultValue;
    }
}
