namespace Lagoon.Desktop.Bench;

/// <summary>
/// The realtime clock at each start-up stage, so a benchmark run can say where the time before the
/// first present goes. Marking is always on (a few clock reads); only --bench prints the stamps.
/// </summary>
public static class StartupStamps
{
    private static readonly (string Stage, long UnixMicroseconds)[] Stamps = new (string, long)[16];
    private static int _count;

    public static void Mark(string stage)
    {
        if (_count < Stamps.Length)
        {
            Stamps[_count++] = (stage, (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / 10);
        }
    }

    public static void Report(TextWriter output)
    {
        for (var i = 0; i < _count; i++)
        {
            output.WriteLine($"bench stage {Stamps[i].Stage} {Stamps[i].UnixMicroseconds}");
        }
    }
}
