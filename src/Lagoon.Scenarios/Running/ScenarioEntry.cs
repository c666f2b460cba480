using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace Lagoon.Scenarios.Running;

/// <summary>
/// The entry points an isolated load context calls. They take and return only framework types, since
/// the caller's copies of this assembly's types are not the callee's.
/// </summary>
public static class ScenarioEntry
{
    /// <summary>The mark of a focus change in <see cref="RunWithStream"/>'s lines: <c>[  12.500] F lost</c>.</summary>
    public const string FocusMark = "F";

    // Read-only, so that putting the shared fields back leaves it alone.
    [WarmState.RunnerOwn]
    private static readonly StrongBox<WarmState?> Warm = new();

    /// <summary>
    /// Readies this load context to run file after file: builds the runner's tables, runs every
    /// shared constructor of the system's assemblies and takes the snapshot that <see cref="Reset"/>
    /// returns to. Gives the fields whose reset can never be proven (empty when every one can).
    /// </summary>
    public static string[] Prepare()
    {
        _ = ScenarioRunner.Commands;
        _ = ScenarioRunner.Types;
        Lagoon.Composition.Runtime.GameRuntime.Prepare();
        var context = AssemblyLoadContext.GetLoadContext(typeof(ScenarioEntry).Assembly)!;
        var assemblies = new[] { typeof(Lagoon.SystemAssembly), typeof(Lagoon.Engine.World), typeof(Lagoon.Composition.Runtime.GameRuntime), typeof(ScenarioEntry) }
            .Select(t => t.Assembly)
            .Concat(context.Assemblies.Where(a => a.GetName().Name?.StartsWith("Lagoon", StringComparison.Ordinal) == true))
            .Distinct()
            .OrderBy(a => a.GetName().Name, StringComparer.Ordinal)
            .ToList();
        Warm.Value = WarmState.Capture(assemblies);
        return [.. Warm.Value.Unprovable];
    }

    /// <summary>
    /// After a file: puts the shared fields back as <see cref="Prepare"/> found them and gives the
    /// fields that still differ; empty when the next file may run in this context.
    /// </summary>
    public static string[] Reset() =>
        Warm.Value is { } warm ? [.. warm.Reset()] : throw new InvalidOperationException("the context was not prepared");

    public static (bool Passed, string[] Transcript) Run(string path, string display, bool verbose, string? contentFolder) =>
        RunBounded(path, display, verbose, contentFolder, ScenarioLimits.DefaultVirtualSeconds, 0);

    /// <param name="realSeconds">The real-time bound; 0 for none.</param>
    public static (bool Passed, string[] Transcript) RunBounded(string path, string display, bool verbose, string? contentFolder, double virtualSeconds, double realSeconds)
    {
        var limits = new ScenarioLimits(virtualSeconds, realSeconds > 0 ? realSeconds : null);
        var result = ScenarioRunner.RunFile(path, display, verbose, contentFolder, limits: limits);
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
