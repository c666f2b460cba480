using System.Runtime;

namespace Lagoon.Desktop.Bench;

/// <summary>
/// The realtime clock at each start-up stage, so a benchmark run can say where the time before the
/// first present goes, with how many methods the JIT had compiled by then and the time it took (on
/// every thread; none in a NativeAOT build). Marking is always on (a few clock reads); only --bench
/// prints the stamps.
/// </summary>
public static class StartupStamps
{
    private static readonly (string Stage, long UnixMicroseconds, long JitMethods, double JitMilliseconds)[] Stamps =
        new (string, long, long, double)[16];

    private static int _count;

    /// <summary>Called from the main thread and from the one that makes the world.</summary>
    public static void Mark(string stage)
    {
        var slot = Interlocked.Increment(ref _count) - 1;
        if (slot < Stamps.Length)
        {
            Stamps[slot] = (stage, (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / 10,
                JitInfo.GetCompiledMethodCount(), JitInfo.GetCompilationTime().TotalMilliseconds);
        }
    }

    public static void Report(TextWriter output)
    {
        var count = Math.Min(Volatile.Read(ref _count), Stamps.Length);
        for (var i = 0; i < count; i++)
        {
            output.WriteLine($"bench stage {Stamps[i].Stage} {Stamps[i].UnixMicroseconds}");
        }
        for (var i = 0; i < count; i++)
        {
            output.WriteLine(FormattableString.Invariant($"bench stage-jit {Stamps[i].Stage} {Stamps[i].JitMethods} {Stamps[i].JitMilliseconds:F1}"));
        }
    }
}
