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
        // A 64-bit timespec: seconds, then nanoseconds.
        var spec = stackalloc long[2];
        return clock_gettime(clock, spec) == 0 ? spec[0] + spec[1] / 1e9 : double.NaN;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, long* spec);
}
