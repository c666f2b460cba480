using Lagoon.Scenarios.Language;
using Lagoon.Sdk.Runtime;

namespace Lagoon.Scenarios.Running;

/// <summary>
/// Reads, checks and runs one scenario file in this load context. The command table and the type
/// list are built once and never change; everything a run touches is made fresh for it.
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
