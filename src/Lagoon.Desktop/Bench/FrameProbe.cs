using System.Diagnostics;
using System.Globalization;
using Lagoon.Desktop.Window;

namespace Lagoon.Desktop.Bench;

/// <summary>
/// What a benchmark run reports from inside the process: the moment of the first present, and for
/// each frame after the warm-up its wall time, process and main-thread CPU time and the bytes the
/// main thread allocated. Samples go into arrays sized up front, so measuring allocates nothing.
/// Prints lines starting "bench " at the end; the bench script reads them.
/// </summary>
public sealed class FrameProbe
{
    /// <summary>Frames left out of the figures: fonts load, code warms up, the camera starts moving.</summary>
    public const int WarmUpFrames = 300;

    private readonly int _warmUp;
    private readonly double[] _wall;
    private readonly double[] _cpu;
    private readonly double[] _thread;
    private readonly long[] _allocated;
    private int _frame;
    private int _count;
    private long _startTicks;
    private double _startCpu;
    private double _startThread;
    private long _startAllocated;
    private bool _held;

    public FrameProbe(int frames, int warmUp)
    {
        _warmUp = warmUp;
        var capacity = System.Math.Max(0, frames - warmUp);
        _wall = new double[capacity];
        _cpu = new double[capacity];
        _thread = new double[capacity];
        _allocated = new long[capacity];
    }

    /// <summary>
    /// While held, frames are not counted at all (neither warm-up nor measured): a run that measures
    /// a later screen holds the probe until that screen is up, then calls <see cref="Release"/>.
    /// </summary>
    public void Hold() => _held = true;

    public void Release() => _held = false;

    public bool Holding => _held;

    /// <summary>True once every frame the probe has room for has been measured.</summary>
    public bool Full => _count == _wall.Length;

    /// <summary>Microseconds since 1970 (the realtime clock) when the first frame was presented; the script starts the same clock before it starts the program.</summary>
    public long FirstPresentUnixMicroseconds { get; private set; }

    public void FrameStarted()
    {
        _startAllocated = GC.GetAllocatedBytesForCurrentThread();
        _startCpu = CpuClock.ProcessSeconds();
        _startThread = CpuClock.ThreadSeconds();
        _startTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>Call right after the frame was presented.</summary>
    public void FramePresented()
    {
        var ticks = Stopwatch.GetTimestamp();
        var thread = CpuClock.ThreadSeconds();
        var cpu = CpuClock.ProcessSeconds();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (FirstPresentUnixMicroseconds == 0)
        {
            FirstPresentUnixMicroseconds = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / 10;
        }
        if (_held)
        {
            return;
        }
        if (_frame >= _warmUp && _count < _wall.Length)
        {
            _wall[_count] = Stopwatch.GetElapsedTime(_startTicks, ticks).TotalMilliseconds;
            _cpu[_count] = (cpu - _startCpu) * 1000;
            _thread[_count] = (thread - _startThread) * 1000;
            _allocated[_count] = allocated - _startAllocated;
            _count++;
        }
        _frame++;
    }

    public void Report(TextWriter output)
    {
        output.WriteLine($"bench first-present-unix-us {FirstPresentUnixMicroseconds}");
        output.WriteLine($"bench peak-rss-kib {PeakResidentKibibytes()}");
        output.WriteLine($"bench measured-frames {_count} after {_warmUp} warm-up");
        if (_count == 0)
        {
            return;
        }
        output.WriteLine(Row("frame-cpu-ms", _cpu));
        output.WriteLine(Row("frame-thread-cpu-ms", _thread));
        output.WriteLine(Row("frame-wall-ms", _wall));
        var bytes = _allocated.Take(_count).ToArray();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench alloc-bytes-per-frame mean {bytes.Average():0.##} max {bytes.Max()} frames-allocating {bytes.Count(b => b > 0)}"));
    }

    private string Row(string name, double[] values)
    {
        var v = values.Take(_count).ToList();
        return string.Create(CultureInfo.InvariantCulture,
            $"bench {name} p50 {FrameStats.Percentile(v, 50):0.000} p99 {FrameStats.Percentile(v, 99):0.000}");
    }

    /// <summary>The process's peak resident set (VmHWM), read at the end of the run; -1 where /proc is not there.</summary>
    public static long PeakResidentKibibytes()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status))
        {
            return -1;
        }
        foreach (var line in File.ReadLines(status))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }
        return -1;
    }
}
