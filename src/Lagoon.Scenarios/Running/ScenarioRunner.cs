using System.Globalization;
using Lagoon.Composition.Runtime;
using Lagoon.Scenarios.Language;

namespace Lagoon.Scenarios.Running;

/// <summary>
/// Reads, checks and runs one scenario file in a fresh world of its own, on the calling thread. The
/// command table and the type list are built once and never change; everything a run touches is made
/// for it, so files run side by side on threads of one process cannot see each other.
/// </summary>
public static class ScenarioRunner
{
    private const int TailLines = 20;

    private static readonly Lazy<IReadOnlyList<IScenarioExtension>> LazyExtensions = new(() =>
        typeof(ScenarioRunner).Assembly.GetTypes()
            .Where(t => typeof(IScenarioExtension).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (IScenarioExtension)Activator.CreateInstance(t)!)
            .ToList());

    private static readonly Lazy<CommandTable> LazyTable = new(() =>
    {
        var table = new CommandTable();
        foreach (var extension in LazyExtensions.Value)
        {
            extension.Register(table);
        }
        return table;
    });

    private static readonly Lazy<ScenarioTypes> LazyTypes = new(() => new ScenarioTypes());

    public static CommandTable Commands => LazyTable.Value;

    public static ScenarioTypes Types => LazyTypes.Value;

    /// <summary>The mark of a focus change in <see cref="RunWithStream"/>'s lines: <c>[  12.500] F lost</c>.</summary>
    public const string FocusMark = "F";

    /// <summary>
    /// One file as `lagoon scenario` runs it: with <paramref name="verbose"/> its stream, with
    /// <paramref name="explain"/> the stream with the ad layer's decisions between its lines. A crash of
    /// the runner itself fails the file, named, as a crash on a line does.
    /// </summary>
    public static FileResult Run(string path, string display, bool verbose, ScenarioLimits? limits = null, bool explain = false, string? contentFolder = null)
    {
        try
        {
            return RunFile(path, display, explain ? Listing.StreamAndDecisions : verbose ? Listing.Stream : Listing.None, contentFolder, limits: limits);
        }
        catch (Exception e)
        {
            return new FileResult(display, false, Crashed(display, e));
        }
    }

    /// <summary>
    /// Runs the file and also returns its whole stream in transcript form, with a line for each focus
    /// change the app saw (focus has no stream line of its own) and one for each ad decision (marked
    /// <c>D</c>, as <c>--explain</c> prints them), in time order.
    /// </summary>
    public static (FileResult Result, IReadOnlyList<string> Stream) RunWithStream(string path, string display, string? contentFolder = null)
    {
        ScenarioRun? seen = null;
        var focus = new List<(double Time, string Line)>();
        FileResult result;
        try
        {
            result = RunFile(path, display, verbose: false, contentFolder, run =>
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
        }
        catch (Exception e)
        {
            return (new FileResult(display, false, Crashed(display, e)), []);
        }
        var stream = seen is null
            ? []
            : seen.World.Log.Snapshot().Select(e => (Time: System.Math.Max(0, e.Time - seen.LaunchTime), Line: seen.FormatEntry(e)))
                .Concat(focus)
                .Concat((seen.World.Services.TryGet<Lagoon.Ads.AdDecisionLog>()?.Since(0) ?? [])
                    .Select(d => (Time: System.Math.Max(0, d.Time - seen.LaunchTime), Line: Decisions.ExplainedStream.Format(seen, d))))
                .OrderBy(e => e.Time)
                .Select(e => e.Line)
                .ToArray();
        return (result, stream);
    }

    internal static string[] Crashed(string display, Exception e) => ["== " + display, $"FAIL {display}: the runner crashed: {e}"];

    /// <param name="path">The file to read.</param>
    /// <param name="display">How the file is named in the transcript.</param>
    /// <param name="observe">Given the run once its services are attached, before the first command.</param>
    /// <param name="limits">The run's bounds; <see cref="ScenarioLimits.Default"/> when null.</param>
    public static FileResult RunFile(string path, string display, bool verbose, string? contentFolder = null, Action<ScenarioRun>? observe = null,
        ScenarioLimits? limits = null) =>
        RunFile(path, display, verbose ? Listing.Stream : Listing.None, contentFolder, observe, limits);

    /// <summary>
    /// Why the file cannot run at all (it cannot be read, or a line of it is malformed), or null when
    /// it can: checked without running it, as a run checks it before its first line.
    /// </summary>
    public static string? CannotRun(string path)
    {
        try
        {
            var (lines, textError) = ScenarioText.Read(ScenarioText.ReadFile(path));
            var error = textError ?? ScenarioParser.Parse(lines, Commands, Types).Error;
            return error is null ? null : $"line {error.Line}: {error.Reason}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be read: " + e.Message;
        }
    }

    /// <summary>What a transcript lists before its verdict.</summary>
    public enum Listing
    {
        None,
        /// <summary>Every log and trace line (<c>--verbose</c>).</summary>
        Stream,
        /// <summary>The same with the ad layer's decisions between them (<c>--explain</c>).</summary>
        StreamAndDecisions,
    }

    public static FileResult RunFile(string path, string display, Listing listing, string? contentFolder = null, Action<ScenarioRun>? observe = null,
        ScenarioLimits? limits = null)
    {
        limits ??= ScenarioLimits.Default;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var transcript = new List<string> { "== " + display };
        byte[] bytes;
        try
        {
            bytes = ScenarioText.ReadFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            transcript.Add($"FAIL {display}: cannot be read: {e.Message}");
            return new FileResult(display, false, transcript);
        }

        var (lines, textError) = ScenarioText.Read(bytes);
        var (compiled, error) = textError is null ? ScenarioParser.Parse(lines, Commands, Types) : ([], textError);
        if (error is not null)
        {
            transcript.Add($"FAIL {display}:{error.Line}: {ScenarioText.Shown(error.Source)} — {error.Reason}");
            return new FileResult(display, false, transcript);
        }

        var run = NewRun(contentFolder);
        var startTime = run.World.Time.unscaledTime;
        void CheckLimits()
        {
            if (limits.Reached(run.World.Time.unscaledTime - startTime, clock.Elapsed) is { } reached)
            {
                throw ScenarioRun.Fail(reached);
            }
        }
        try
        {
            observe?.Invoke(run);
            run.World.FrameEnded += CheckLimits;
            foreach (var line in compiled)
            {
                try
                {
                    line.Action(run);
                    CheckLimits();
                }
                catch (Exception e)
                {
                    // A crash of the game or the runner on a line fails that line, named, like a failed expectation.
                    var found = e is ScenarioFailure failure ? failure.Message : $"the runner crashed: {e}";
                    Finish(run, transcript, listing);
                    transcript.Add($"FAIL {display}:{line.Number}: {ScenarioText.Shown(line.Source)} — {found}");
                    transcript.AddRange(run.World.Log.Tail(TailLines).Select(run.FormatEntry));
                    return new FileResult(display, false, transcript);
                }
            }
            Finish(run, transcript, listing);
            transcript.Add("PASS " + display);
            return new FileResult(display, true, transcript);
        }
        finally
        {
            foreach (var service in run.World.Services.All.OfType<IDisposable>())
            {
                service.Dispose();
            }
        }
    }

    /// <summary>
    /// A fresh run with every extension attached, as a file's run starts, for a driver that compiles
    /// and runs its own lines (the soak). The caller disposes its services.
    /// </summary>
    public static ScenarioRun NewRun(string? contentFolder = null)
    {
        var run = new ScenarioRun(contentFolder ?? GameRuntime.DefaultContentFolder);
        foreach (var extension in LazyExtensions.Value)
        {
            extension.Attach(run);
        }
        return run;
    }

    private static void Finish(ScenarioRun run, List<string> transcript, Listing listing)
    {
        switch (listing)
        {
            case Listing.Stream:
                transcript.AddRange(run.World.Log.Snapshot().Select(run.FormatEntry));
                break;
            case Listing.StreamAndDecisions:
                transcript.AddRange(Decisions.ExplainedStream.Lines(run));
                break;
        }
    }
}
