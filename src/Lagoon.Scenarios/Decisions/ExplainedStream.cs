using System.Globalization;
using Lagoon.Ads;
using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Decisions;

/// <summary>
/// A run's stream with its decisions between the lines, each where it was made, marked <c>D</c>:
/// <c>[  12.500] D P8 refused: IsShowEightIntertital is off</c>. Without the D lines it is the
/// stream as <c>--verbose</c> prints it, line for line.
/// </summary>
public static class ExplainedStream
{
    public const string Mark = "D";

    public static IEnumerable<string> Lines(ScenarioRun run)
    {
        var log = run.World.Services.TryGet<AdDecisionLog>();
        var decisions = log?.Since(0) ?? [];
        if (log is { Oldest: > 0 } dropped)
        {
            yield return string.Create(CultureInfo.InvariantCulture, $"[{0,8:0.000}] {Mark} ({dropped.Oldest} earlier decisions were not kept)");
        }
        var next = 0;
        foreach (var entry in run.World.Log.Snapshot())
        {
            while (next < decisions.Count && decisions[next].StreamPosition <= entry.Sequence)
            {
                yield return Format(run, decisions[next++]);
            }
            yield return run.FormatEntry(entry);
        }
        while (next < decisions.Count)
        {
            yield return Format(run, decisions[next++]);
        }
    }

    /// <summary>In the stream's transcript form, with unscaled seconds since launch.</summary>
    public static string Format(ScenarioRun run, in AdDecision decision) =>
        string.Create(CultureInfo.InvariantCulture, $"[{Math.Max(0, decision.Time - run.LaunchTime),8:0.000}] {Mark} {decision}");

    public static bool IsDecisionLine(string line) => line.Length > 12 && line[0] == '[' && line.AsSpan(11).StartsWith(Mark + " ");
}
