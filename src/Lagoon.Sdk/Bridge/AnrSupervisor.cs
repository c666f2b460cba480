using System.Globalization;
using Lagoon.Engine;
using Lagoon.Platform;

namespace Lagoon.Sdk.Bridge;

/// <summary>
/// The Android class "ANRSupervisor" as the bridge offers it: "create" prepares a watchdog, "start"
/// begins its watching (once; later calls change nothing), and the test hook
/// "generateANROnMainThreadTEST" holds the main thread until the watchdog has caught it, within a
/// bound so that nothing can hang. The main thread ticks it at the end of every frame.
/// </summary>
public sealed class AnrSupervisor : IDisposable
{
    public const string ClassName = "ANRSupervisor";

    public static readonly TimeSpan DefaultThreshold = TimeSpan.FromSeconds(5);

    /// <summary>How much longer than the threshold the test hook waits to be caught.</summary>
    public static readonly TimeSpan HookGrace = TimeSpan.FromSeconds(5);

    private readonly World _world;
    private readonly bool _reportUnprovoked;
    private readonly bool _virtualClock;
    private bool _disposed;

    /// <param name="virtualClock">Measure the world's virtual clock instead of wall-clock time (under the scenario runner).</param>
    public AnrSupervisor(World world, TimeSpan threshold, bool reportUnprovoked, bool virtualClock = false)
    {
        _world = world;
        Threshold = threshold;
        _reportUnprovoked = reportUnprovoked;
        _virtualClock = virtualClock;
        world.FrameEnded += OnFrameEnded;
    }

    public TimeSpan Threshold { get; }

    /// <summary>Made by "create"; null before.</summary>
    public AnrWatchdog? Watchdog { get; private set; }

    public int CreateCalls { get; private set; }

    private string Seconds => Threshold.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);

    public SimulatedAndroidClass AsClass() => new(ClassName, new Dictionary<string, Action<object?[]>>(StringComparer.Ordinal)
    {
        ["create"] = _ => Create(),
        ["start"] = _ => Start(),
        ["generateANROnMainThreadTEST"] = _ => GenerateAnrOnMainThread(),
    });

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _world.FrameEnded -= OnFrameEnded;
        Watchdog?.Dispose();
    }

    private void OnFrameEnded() => Watchdog?.Tick();

    private void Create()
    {
        CreateCalls++;
        if (Watchdog is not null)
        {
            return;
        }
        Watchdog = new AnrWatchdog(Threshold, OnStall, _reportUnprovoked,
            _virtualClock ? () => TimeSpan.FromSeconds(_world.Time.unscaledTime) : null);
        _world.Log.Info("ANRSupervisor: watchdog created");
    }

    private void Start()
    {
        if (Watchdog is null)
        {
            throw new AndroidBridgeException("java.lang.IllegalStateException: ANRSupervisor.start before create");
        }
        if (Watchdog.Start())
        {
            _world.Log.Info($"ANRSupervisor: watching the main thread ({Seconds} s)");
        }
    }

    private void GenerateAnrOnMainThread()
    {
        _world.Log.Info("ANRSupervisor: holding the main thread to test the watchdog");
        if (Watchdog is not { IsRunning: true } watchdog)
        {
            // Nothing watches; the hold is still made, as on the device, and still ends (at once on the virtual clock).
            if (!_virtualClock)
            {
                Thread.Sleep(Threshold);
            }
            _world.Log.Info("ANRSupervisor: the hold ended with no watchdog running");
            return;
        }
        if (!watchdog.BlockUntilCaught(Threshold + HookGrace))
        {
            _world.Log.Error($"ANRSupervisor: the hold ended after {(Threshold + HookGrace).TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s without being caught");
        }
    }

    private void OnStall() =>
        _world.Log.Error($"ANRSupervisor: ANR detected: the main thread has not responded for {Seconds} s");
}
