using System.Globalization;

namespace Lagoon.Desktop.Bench;

/// <summary>
/// The realtime clock and the resident set at each start-up stage, so a benchmark run can say where
/// the time and the memory before the first present go. Marking is always on (a clock read and one
/// small read of /proc); only --bench prints the stamps.
/// </summary>
public static class StartupStamps
{
    private static readonly (string Stage, long UnixMicroseconds, long ResidentKib)[] Stamps = new (string, long, long)[16];
    private static int _count;

    public static void Mark(string stage)
    {
        if (_count < Stamps.Length)
        {
            Stamps[_count++] = (stage, (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / 10, ResidentKibibytes());
        }
    }

    /// <summary>Lines "bench stage NAME UNIX_US RSS_KIB"; the resident set is -1 where /proc is not there.</summary>
    public static void Report(TextWriter output)
    {
        for (var i = 0; i < _count; i++)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench stage {Stamps[i].Stage} {Stamps[i].UnixMicroseconds} {Stamps[i].ResidentKib}"));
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
