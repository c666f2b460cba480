using System.Diagnostics;
using System.Globalization;
using Lagoon.Scenarios.Running;

namespace Lagoon.Soak;

/// <summary>Runs a plan's sessions side by side and sums them; a failed session's record is written next to the failure.</summary>
public static class SoakReport
{
    public sealed record Totals(int Sessions, int Failed, double VirtualSeconds, long Frames, long Events, long RewardEvents, long RewardCallbacks, int PeakPending, TimeSpan Wall, IReadOnlyList<string> Failures);

    public static Totals Run(SoakPlan plan, int parallel, string failureFolder, string? contentFolder, TextWriter output)
    {
        var sessions = plan.Sessions();
        var results = new SessionResult[sessions.Count];
        var failures = new List<string>();
        var clock = Stopwatch.StartNew();
        WorldThreads.For(sessions.Count, parallel, i =>
        {
            var (seed, seconds) = sessions[i];
            var result = SoakSessions.Session(seed, seconds, contentFolder);
            results[i] = result;
            lock (failures)
            {
                if (!result.Passed)
                {
                    var file = WriteRecord(failureFolder, result);
                    failures.Add($"FAIL session seed {seed}: {result.Violation}; replay: {file}");
                    output.WriteLine(failures[^1]);
                }
                else
                {
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ok session {i + 1}/{sessions.Count} seed {seed}: {result.Frames} frames, {result.Events} events"));
                }
            }
        }, "soak");
        clock.Stop();
        return new Totals(
            sessions.Count,
            results.Count(r => !r.Passed),
            sessions.Sum(s => s.Seconds),
            results.Sum(r => r.Frames),
            results.Sum(r => r.Events),
            results.Sum(r => (long)r.RewardEvents),
            results.Sum(r => (long)r.RewardCallbacks),
            results.Max(r => r.PeakPending),
            clock.Elapsed,
            failures);
    }

    /// <summary>The session's record as a scenario file, with the broken invariant at its top.</summary>
    public static string WriteRecord(string folder, SessionResult result)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, $"soak-{result.Seed}.scn");
        File.WriteAllLines(path, result.Script.Prepend($"# {result.Violation}".ReplaceLineEndings(" ")));
        return path;
    }
}
