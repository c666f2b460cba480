using Lagoon.Config;
using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Ump;

namespace Lagoon.Sdk.Tests.Ump;

public class UmpThreadTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// A world with the consent component and the simulated SDK behind a recorder: the form is shown,
    /// closed without a choice, shown again and then fails to show a third time, which the
    /// component logs from the SDK's thread.
    /// </summary>
    private static (World World, SimulatedUmp Ump, ThreadRecordingUmp Recorder) RunFlow()
    {
        var world = new World();
        var ump = new SimulatedUmp(world);
        var recorder = new ThreadRecordingUmp(ump, world);
        world.Services.Register<IUmpPlatform>(recorder);
        world.CreateObject("GDPRS").AddComponent<GDPRS>();
        Tick(world, 4);
        Assert.True(ump.Dismiss());
        Tick(world, 3);
        ump.ShowFailure = "The form could not be presented.";
        Assert.True(ump.Dismiss());
        Tick(world, 4);
        return (world, ump, recorder);
    }

    private static void Tick(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Tick(Frame);
        }
    }

    [Fact]
    public void Callbacks_run_on_the_sdk_thread_and_the_calls_they_make_come_from_there()
    {
        var main = Environment.CurrentManagedThreadId;
        var (world, ump, recorder) = RunFlow();
        using var _ = ump;
        var sdk = ump.CallbackThreadId;

        Assert.NotEqual(main, sdk);
        Assert.Equal(
        [
            ("update", main, 1L),
            ("updated", sdk, 2L), ("isConsentFormAvailable", sdk, 2L), ("loadForm", sdk, 2L),
            ("loaded", sdk, 3L), ("consentStatus", sdk, 3L), ("showForm", sdk, 3L),
            ("dismissed", sdk, 5L), ("consentStatus", sdk, 5L), ("loadForm", sdk, 5L),
            ("loaded", sdk, 6L), ("consentStatus", sdk, 6L), ("showForm", sdk, 6L),
            ("dismissed", sdk, 8L), ("consentStatus", sdk, 8L), ("loadForm", sdk, 8L),
            ("loaded", sdk, 9L), ("consentStatus", sdk, 9L), ("showForm", sdk, 9L),
            ("dismissed", sdk, 10L),
        ], recorder.Events);
        Assert.Empty(world.Exceptions);
    }

    [Fact]
    public void Runs_give_the_same_stream_every_time_with_lines_written_from_the_sdk_thread()
    {
        var runs = Enumerable.Range(0, 25).Select(_ =>
        {
            var (world, ump, recorder) = RunFlow();
            using var __ = ump;
            Assert.All(recorder.Events.Skip(1), e => Assert.Equal(ump.CallbackThreadId, e.Thread));
            return string.Join('\n', world.Log.Snapshot().Select(e => e.Format()));
        }).ToList();

        Assert.Contains("E FormError 1: The form could not be presented.", runs[0], StringComparison.Ordinal);
        Assert.All(runs, r => Assert.Equal(runs[0], r));
    }

    [Fact]
    public void The_component_asks_with_the_debug_settings_of_its_one_test_device()
    {
        var (_, ump, _) = RunFlow();
        using var _ = ump;

        var request = ump.LastRequest!;
        Assert.False(request.TagForUnderAgeOfConsent);
        Assert.Equal(DebugGeography.EEA, request.ConsentDebugSettings!.DebugGeography);
        Assert.Matches("^[0-9A-F]{32}$", Assert.Single(request.ConsentDebugSettings.TestDeviceHashedIds));
    }

    [Fact]
    public void Dispose_stops_the_sdk_thread_and_may_be_called_again()
    {
        var world = new World();
        var ump = new SimulatedUmp(world);
        Thread? sdkThread = null;
        ump.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => sdkThread = Thread.CurrentThread);
        world.Tick(Frame);
        Assert.NotNull(sdkThread);
        Assert.True(sdkThread.IsAlive);

        ump.Dispose();
        ump.Dispose();

        Assert.False(sdkThread.IsAlive);
    }
}
