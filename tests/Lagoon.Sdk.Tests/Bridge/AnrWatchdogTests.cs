using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Bridge;

namespace Lagoon.Sdk.Tests.Bridge;

/// <summary>The watchdog thread on real time, with short thresholds; every wait is bounded.</summary>
public sealed class AnrWatchdogTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_main_thread_that_stops_ticking_is_noticed_while_it_is_blocked()
    {
        var blocked = false;
        var reportedWhileBlocked = new List<bool>();
        var reported = new ManualResetEventSlim();
        var release = new ManualResetEventSlim();
        // A threshold well above what a loaded machine's scheduler may keep a ticking thread waiting,
        // so the one stall reported is the block, not a late wake-up while it still ticks.
        using var watchdog = new AnrWatchdog(TimeSpan.FromMilliseconds(1000), () =>
        {
            reportedWhileBlocked.Add(Volatile.Read(ref blocked));
            reported.Set();
        });
        var main = new Thread(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                watchdog.Tick();
                Thread.Sleep(1);
            }
            Volatile.Write(ref blocked, true);
            release.Wait(Bound);
        });

        Assert.True(watchdog.Start());
        main.Start();

        Assert.True(reported.Wait(Bound), "the stall was not reported");
        release.Set();
        Assert.True(main.Join(Bound));
        Assert.Equal([true], reportedWhileBlocked);
        Assert.Equal(1, watchdog.Stalls);
    }

    [Fact]
    public void Each_stall_is_reported_once_and_a_later_stall_again()
    {
        var reports = 0;
        using var watchdog = new AnrWatchdog(TimeSpan.FromMilliseconds(50), () => Interlocked.Increment(ref reports));
        watchdog.Start();

        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref reports) == 1, Bound));
        // Well past the threshold again without a tick: still the same stall.
        Assert.False(SpinWait.SpinUntil(() => Volatile.Read(ref reports) > 1, TimeSpan.FromMilliseconds(200)));

        watchdog.Tick();
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref reports) == 2, Bound));
    }

    [Fact]
    public void With_unprovoked_reports_off_only_the_test_hold_is_reported_and_before_it_returns()
    {
        var reports = 0;
        using var watchdog = new AnrWatchdog(TimeSpan.FromMilliseconds(50), () => Interlocked.Increment(ref reports), reportUnprovoked: false);
        watchdog.Start();

        Assert.True(SpinWait.SpinUntil(() => watchdog.Stalls >= 1, Bound));
        Assert.Equal(0, Volatile.Read(ref reports));

        Assert.True(watchdog.BlockUntilCaught(Bound));
        Assert.Equal(1, Volatile.Read(ref reports));
    }

    [Fact]
    public void A_hold_nobody_catches_ends_at_its_bound()
    {
        using var watchdog = new AnrWatchdog(TimeSpan.FromMinutes(10), () => { }, reportUnprovoked: false);
        watchdog.Start();

        Assert.False(watchdog.BlockUntilCaught(TimeSpan.FromMilliseconds(20)));
    }

    [Fact]
    public void The_thread_starts_once_and_stops_when_the_bridge_is_disposed()
    {
        var world = new World();
        var supervisor = new AnrSupervisor(world, TimeSpan.FromSeconds(5), reportUnprovoked: false);
        var bridge = new SimulatedAndroidBridge(world);
        bridge.Register(supervisor.AsClass(), supervisor);
        IAndroidClass supervisorClass = bridge.FindClass(AnrSupervisor.ClassName);

        supervisorClass.CallStatic("create");
        supervisorClass.CallStatic("start");
        supervisorClass.CallStatic("create");
        supervisorClass.CallStatic("start");

        var watchdog = supervisor.Watchdog!;
        Assert.True(watchdog.IsRunning);
        Assert.Equal(1, watchdog.ThreadStarts);
        bridge.Dispose();
        Assert.False(watchdog.IsRunning);
    }

    [Theory]
    [InlineData(4.9, false)]
    [InlineData(5.0, true)]
    public void On_the_virtual_clock_the_hold_is_caught_once_the_held_time_reaches_the_threshold(double bound, bool caught)
    {
        var clock = TimeSpan.FromSeconds(100);
        var reports = 0;
        using var watchdog = new AnrWatchdog(TimeSpan.FromSeconds(5), () => reports++, reportUnprovoked: false, virtualNow: () => clock);
        Assert.True(watchdog.Start());
        Assert.True(watchdog.IsRunning);
        // The clock moving on with ticks is no stall, however far it goes.
        for (var i = 0; i < 10; i++)
        {
            clock += TimeSpan.FromSeconds(3);
            watchdog.Tick();
        }

        Assert.Equal(caught, watchdog.BlockUntilCaught(TimeSpan.FromSeconds(bound)));
        Assert.Equal(caught ? 1 : 0, reports);
        watchdog.Dispose();
        Assert.False(watchdog.IsRunning);
    }

    [Theory]
    [InlineData("ANRSupervisor", "java.lang.ClassNotFoundException: ANRSupervisor")]
    [InlineData("ANRSupervisor.start", "java.lang.NoSuchMethodError: no static method \"start\" in class ANRSupervisor")]
    public void A_missing_class_or_method_raises_the_bridge_exception(string missing, string message)
    {
        var world = new World();
        using var supervisor = new AnrSupervisor(world, TimeSpan.FromSeconds(5), reportUnprovoked: false);
        using var bridge = new SimulatedAndroidBridge(world);
        bridge.Register(supervisor.AsClass());
        bridge.MarkMissing(missing);

        var e = Assert.Throws<AndroidBridgeException>(() =>
        {
            var supervisorClass = bridge.FindClass(AnrSupervisor.ClassName);
            supervisorClass.CallStatic("create");
            supervisorClass.CallStatic("start");
        });
        Assert.Equal(message, e.Message);
        Assert.False(supervisor.Watchdog?.IsRunning ?? false);
    }
}
