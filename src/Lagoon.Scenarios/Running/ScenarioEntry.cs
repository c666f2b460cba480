using System.Globalization;

namespace Lagoon.Scenarios.Running;

/// <summary>
/// The entry points an isolated load context calls. They take and return only framework types, since
/// the caller's copies of this assembly's types are not the callee's.
/// </summary>
public static class ScenarioEntry
{
    /// <summary>The mark of a focus change in <see cref="RunWithStream"/>'s lines: <c>[  12.500] F lost</c>.</summary>
    public const string FocusMark = "F";

    public static (bool Passed, string[] Transcript) Run(string path, string display, bool verbose, string? contentFolder)
    {
        var result = ScenarioRunner.RunFile(path, display, verbose, contentFolder);
        return (result.Passed, result.Transcript.ToArray());
    }

    /// <summary>`lagoon why`: see <see cref="Decisions.WhyQuery.Ask"/>.</summary>
    public static (int Code, string[] Lines) Why(string path, double at, string operation, string? contentFolder) =>
        Decisions.WhyQuery.Ask(path, at, operation, contentFolder);

    /// <summary>As <see cref="Run"/> with the stream listed and the ad layer's decisions between its lines.</summary>
    public static (bool Passed, string[] Transcript) RunExplained(string path, string display, string? contentFolder)
    {
        var result = ScenarioRunner.RunFile(path, display, ScenarioRunner.Listing.StreamAndDecisions, contentFolder);
        return (result.Passed, result.Transcript.ToArray());
    }

    /// <summary>
    /// Runs the file and also returns its whole stream in transcript form, with a line for each focus
    /// change the app saw (focus has no stream line of its own) and one for each ad decision (marked
    /// <c>D</c>, as <c>--explain</c> prints them), in time order.
    /// </summary>
    public static (bool Passed, string[] Transcript, string[] Stream) RunWithStream(string path, string display, string? contentFolder)
    {
        ScenarioRun? seen = null;
        var focus = new List<(double Time, string Line)>();
        var result = ScenarioRunner.RunFile(path, display, verbose: false, contentFolder, run =>
        {
            seen = run;
            var had = run.World.HasFocus;
            // Focus is delivered at the start of a frame; by its end the change can be read.
            run.World.FrameEnded += () =>
            {
                if (run.World.HasFocus == had)
                {
                    return;
                }
                had = run.World.HasFocus;
                var time = System.Math.Max(0, run.World.Time.unscaledTime - run.LaunchTime);
                focus.Add((time, string.Create(CultureInfo.InvariantCulture, $"[{time,8:0.000}] {FocusMark} {(had ? "gained" : "lost")}")));
            };
        });
        var stream = seen is null
            ? []
            : seen.World.Log.Snapshot().Select(e => (Time: System.Math.Max(0, e.Time - seen.LaunchTime), Line: seen.FormatEntry(e)))
                .Concat(focus)
                .Concat((seen.World.Services.TryGet<Lagoon.Ads.AdDecisionLog>()?.Since(0) ?? [])
                    .Select(d => (Time: System.Math.Max(0, d.Time - seen.LaunchTime), Line: Decisions.ExplainedStream.Format(seen, d))))
                .OrderBy(e => e.Time)
                .Select(e => e.Line)
                .ToArray();
        return (result.Passed, result.Transcript.ToArray(), stream);
    }
}
