using System.Globalization;
using System.Runtime;

namespace Lagoon.Desktop.Bench;

/// <summary>
/// The realtime clock and the resident set at each start-up stage, so a benchmark run can say where
/// the time and the memory before the first present go, with how many methods the JIT had compiled
/// by then and the time it took (on every thread; none in a NativeAOT build). Marking is always on (a
/// few clock reads and one small read of /proc); only --bench prints the stamps.
/// </summary>
public static class StartupStamps
{
    private static readonly (string Stage, long UnixMicroseconds, long ResidentKib, long JitMethods, double JitMilliseconds)[] Stamps =
        new (string, long, long, long, double)[16];

    private static int _count;

    /// <summary>Called from the main thread and from the one that makes the world.</summary>
    public static void Mark(string stage)
    {
        var slot = Interlocked.Increment(ref _count) - 1;
        if (slot < Stamps.Length)
        {
            Stamps[slot] = (stage, (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / 10, ResidentKibibytes(),
                JitInfo.GetCompiledMethodCount(), JitInfo.GetCompilationTime().TotalMilliseconds);
        }
    }

    /// <summary>Lines "bench stage NAME UNIX_US RSS_KIB" (the resident set -1 where /proc is not there), then "bench stage-jit NAME METHODS MS".</summary>
    public static void Report(TextWriter output)
    {
        var count = Math.Min(Volatile.Read(ref _count), Stamps.Length);
        for (var i = 0; i < count; i++)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench stage {Stamps[i].Stage} {Stamps[i].UnixMicroseconds} {Stamps[i].ResidentKib}"));
        }
        for (var i = 0; i < count; i++)
        {
            output.WriteLine(FormattableString.Invariant($"bench stage-jit {Stamps[i].Stage} {Stamps[i].JitMethods} {Stamps[i].JitMilliseconds:F1}"));
        }
    }

    private static long ResidentKibibytes()
    {
        try
        {
            // statm: total and resident size in pages.
            var fields = File.ReadAllText("/proc/self/statm").Split(' ');
            return long.Parse(fields[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize / 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return -1;
        }
    }
}
