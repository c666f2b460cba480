using System.Diagnostics;
using System.Globalization;

namespace Lagoon.Benchmarks;

/// <summary>
/// The plain measuring command: frames per second and bytes allocated per frame of build index 0,
/// headless, over rounds of a fixed frame count after warming up. Prints the median round.
/// </summary>
public static class HeadlessRate
{
    public static int Run(int rounds, int framesPerRound)
    {
        var host = HeadlessGame.Launch();
        var rates = new List<double>();
        var bytes = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Frames(framesPerRound);
            var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            bytes.Add((GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)framesPerRound);
            rates.Add(framesPerRound / seconds);
        }
        HeadlessGame.CheckHealthy(host.World);
        rates.Sort();
        bytes.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless build index 0: {rates[rates.Count / 2]:0} frames/s (median of {rounds} rounds of {framesPerRound} frames; slowest {rates[0]:0}, fastest {rates[^1]:0}), {bytes[bytes.Count / 2]:0.##} bytes allocated per frame (most in a round: {bytes[^1]:0.##})"));
        return 0;
    }
}
