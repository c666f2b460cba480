using System.Runtime.InteropServices;

namespace Lagoon.Desktop.Bench;

/// <summary>
/// CPU time used so far, from the kernel's clocks: the whole process (every thread, the software
/// renderer's included) and the calling thread alone. NaN where those clocks are not there.
/// </summary>
public static unsafe partial class CpuClock
{
    private const int ProcessClock = 2;
    private const int ThreadClock = 3;

    public static double ProcessSeconds() => Read(ProcessClock);

    public static double ThreadSeconds() => Read(ThreadClock);

    private static double Read(int clock)
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8)
        {
            return double.NaN;
        }
        // The kernel writes two 64-bit numbers: seconds, then nanoseconds.
        var reading = stackalloc long[2];
        return clock_gettime(clock, reading) == 0 ? reading[0] + reading[1] / 1e9 : double.NaN;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, long* reading);
}
