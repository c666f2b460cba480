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
/// <para>
/// Under the scenario runner the watchdog reads the virtual clock instead (<c>virtualNow</c>), and
/// has no thread: there the clock moves only with frames, each of which ticks, so the only stall is
/// the test hold, during which the held time is counted on the watchdog's own clock in steps of its
/// poll interval, each step checked as the thread would. The hold then costs no wall-clock time.
/// </para>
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
    private readonly Func<TimeSpan>? _virtualNow;
    private TimeSpan _held;
    private bool _watching;
    private long _lastTick;
    private long _tickCount;
    private long _reportedAt = -1;
    private int _stalls;
    private int _threadStarts;
    private bool _provoked;
    private bool _disposed;

    /// <param name="threshold">How long the main thread may go without a tick.</param>
    /// <param name="onStall">Called on the watchdog's thread, once per stall.</param>
    /// <param name="reportUnprovoked">Whether stalls not provoked through <see cref="BlockUntilCaught"/> are reported.</param>
    /// <param name="virtualNow">The virtual clock to measure instead of wall-clock time, with no thread of its own.</param>
    public AnrWatchdog(TimeSpan threshold, Action onStall, bool reportUnprovoked = true, Func<TimeSpan>? virtualNow = null)
    {
        if (threshold <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(threshold), "the threshold must be above zero");
        }
        Threshold = threshold;
        _onStall = onStall;
        _reportUnprovoked = reportUnprovoked;
        _poll = TimeSpan.FromTicks(System.Math.Clamp(threshold.Ticks / 20, TimeSpan.FromMilliseconds(2).Ticks, TimeSpan.FromMilliseconds(250).Ticks));
        _virtualNow = virtualNow;
        _lastTick = Now();
    }

    public TimeSpan Threshold { get; }

    public bool IsRunning => _virtualNow is null ? _thread is { IsAlive: true } : _watching && !_disposed;

    /// <summary>How many times watching was started (at most once).</summary>
    public int ThreadStarts => Volatile.Read(ref _threadStarts);

    /// <summary>Stalls noticed, reported or not.</summary>
    public int Stalls => Volatile.Read(ref _stalls);

    /// <summary>The main thread is alive; called once per frame.</summary>
    public void Tick()
    {
        // The stamp goes first: a reader that sees the new count also sees the new stamp.
        Volatile.Write(ref _lastTick, Now());
        Interlocked.Increment(ref _tickCount);
    }

    /// <summary>Starts watching; false when already watching.</summary>
    public bool Start()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_thread is not null || _watching)
        {
            return false;
        }
        Tick();
        if (_virtualNow is not null)
        {
            _watching = true;
            Interlocked.Increment(ref _threadStarts);
            return true;
        }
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
            return _virtualNow is null ? _caught.Wait(bound) : HoldOnVirtualClock(bound);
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

    /// <summary>Stopwatch ticks, or the virtual clock (with the time held so far) in the same units.</summary>
    private long Now() => _virtualNow is null
        ? Stopwatch.GetTimestamp()
        : (long)((_virtualNow() + _held).TotalSeconds * Stopwatch.Frequency);

    private TimeSpan Since(long stamp) => TimeSpan.FromSeconds((double)(Now() - stamp) / Stopwatch.Frequency);

    private bool HoldOnVirtualClock(TimeSpan bound)
    {
        if (!_watching || _disposed)
        {
            _held += bound;
            return false;
        }
        for (var waited = TimeSpan.Zero; waited < bound;)
        {
            var step = _poll < bound - waited ? _poll : bound - waited;
            waited += step;
            _held += step;
            Check();
            if (_caught.IsSet)
            {
                return true;
            }
        }
        return false;
    }

    private void Watch()
    {
        while (!_stop.Wait(_poll))
        {
            Check();
        }
    }

    /// <summary>One look at the main thread: a report when it has gone a threshold without a tick.</summary>
    private void Check()
    {
        // A tick between the two reads of the count makes this round's stamp unreliable.
        var count = Interlocked.Read(ref _tickCount);
        var last = Volatile.Read(ref _lastTick);
        if (count != Interlocked.Read(ref _tickCount) || count == _reportedAt || Since(last) < Threshold)
        {
            return;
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
