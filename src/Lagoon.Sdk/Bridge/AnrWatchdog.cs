using System.Diagnostics;

namespace Lagoon.Sdk.Bridge;

/// <summary>
/// A watchdog thread that notices a main thread that has stopped ticking. It runs on real wall
/// time (a stuck main thread stops the world's clocks too), so it is the one part of the game below
/// the host that reads a stopwatch.
/// </summary>
/// <remarks>
/// Runs stay deterministic because what the watchdog reports is decided without racing the main
/// thread: with <c>reportUnprovoked</c> off (scenario runs), only a stall provoked through
/// <see cref="BlockUntilCaught"/> is reported, and that report is made, under a lock, while the
/// main thread is still held inside that call, so it lands at the same place in the stream every
/// time. A stall that merely happens (a slow machine) is counted in <see cref="Stalls"/> and not
/// reported. In the window every stall is reported, from the watchdog's thread.
/// </remarks>
public sealed class AnrWatchdog : IDisposable
{
    private readonly Action _onStall;
    private readonly bool _reportUnprovoked;
    private readonly TimeSpan _poll;
    private readonly object _gate = new();
    private readonly ManualResetEventSlim _stop = new();
    private readonly ManualResetEventSlim _caught = new();
    private Thread? _thread;
    private long _lastTick = Stopwatch.GetTimestamp();
    private long _tickCount;
    private long _reportedAt = -1;
    private int _stalls;
    private int _threadStarts;
    private bool _provoked;
    private bool _disposed;

    /// <param name="threshold">How long the main thread may go without a tick.</param>
    /// <param name="onStall">Called on the watchdog's thread, once per stall.</param>
    /// <param name="reportUnprovoked">Whether stalls not provoked through <see cref="BlockUntilCaught"/> are reported.</param>
    public AnrWatchdog(TimeSpan threshold, Action onStall, bool reportUnprovoked = true)
    {
        if (threshold <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(threshold), "the threshold must be above zero");
        }
        Threshold = threshold;
        _onStall = onStall;
        _reportUnprovoked = reportUnprovoked;
        _poll = TimeSpan.FromTicks(System.Math.Clamp(threshold.Ticks / 20, TimeSpan.FromMilliseconds(2).Ticks, TimeSpan.FromMilliseconds(250).Ticks));
    }

    public TimeSpan Threshold { get; }

    public bool IsRunning => _thread is { IsAlive: true };

    /// <summary>How many times the watching thread was started (at most once).</summary>
    public int ThreadStarts => Volatile.Read(ref _threadStarts);

    /// <summary>Stalls noticed, reported or not.</summary>
    public int Stalls => Volatile.Read(ref _stalls);

    /// <summary>The main thread is alive; called once per frame.</summary>
    public void Tick()
    {
        // The stamp goes first: a reader that sees the new count also sees the new stamp.
        Volatile.Write(ref _lastTick, Stopwatch.GetTimestamp());
        Interlocked.Increment(ref _tickCount);
    }

    /// <summary>Starts watching; false when already watching.</summary>
    public bool Start()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_thread is not null)
        {
            return false;
        }
        Tick();
        _thread = new Thread(Watch) { IsBackground = true, Name = "ANRSupervisor" };
        Interlocked.Increment(ref _threadStarts);
        _thread.Start();
        return true;
    }

    /// <summary>
    /// Holds the calling (main) thread without ticking until the watchdog has reported the stall,
    /// or until <paramref name="bound"/> has passed; true when it was caught.
    /// </summary>
    public bool BlockUntilCaught(TimeSpan bound)
    {
        _caught.Reset();
        Tick();
        lock (_gate)
        {
            _provoked = true;
        }
        try
        {
            return _caught.Wait(bound);
        }
        finally
        {
            lock (_gate)
            {
                _provoked = false;
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _stop.Set();
        _thread?.Join(TimeSpan.FromSeconds(5));
    }

    private void Watch()
    {
        while (!_stop.Wait(_poll))
        {
            // A tick between the two reads of the count makes this round's stamp unreliable.
            var count = Interlocked.Read(ref _tickCount);
            var last = Volatile.Read(ref _lastTick);
            if (count != Interlocked.Read(ref _tickCount) || count == _reportedAt || Stopwatch.GetElapsedTime(last) < Threshold)
            {
                continue;
            }
            _reportedAt = count;
            Interlocked.Increment(ref _stalls);
            lock (_gate)
            {
                if (_provoked || _reportUnprovoked)
                {
                    _onStall();
                }
                if (_provoked)
                {
                    _caught.Set();
                }
            }
        }
    }
}
