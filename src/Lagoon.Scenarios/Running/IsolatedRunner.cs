using System.Reflection;

namespace Lagoon.Scenarios.Running;

/// <summary>
/// Runs each scenario in a load context of its own, with fresh copies of the system's assemblies,
/// so every shared (class-wide) field starts at its initial value, as in a fresh process, and runs
/// in parallel cannot see each other.
/// </summary>
/// <remarks>
/// A NativeAOT build has no assembly files to load afresh (<see cref="CanIsolate"/> is false): there a
/// run uses this process's own copies, which is a fresh start only for the first run in a process,
/// so a second one is refused. `lagoon scenario` then runs each file in a process of its own.
/// </remarks>
public static class IsolatedRunner
{
    private static int _runsWithoutIsolation;

    /// <summary>Whether runs can get fresh copies of the system's assemblies: they must be files on disk beside this one.</summary>
    public static bool CanIsolate { get; } = File.Exists(typeof(IsolatedRunner).Assembly.Location);

    public static FileResult Run(string path, string display, bool verbose, string? contentFolder = null, ScenarioLimits? limits = null)
    {
        limits ??= ScenarioLimits.Default;
        try
        {
            var (passed, transcript) = ((bool, string[]))Invoke(nameof(ScenarioEntry.RunBounded),
                [path, display, verbose, contentFolder, limits.VirtualSeconds, limits.RealSeconds ?? 0.0]);
            return new FileResult(display, passed, transcript);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            return new FileResult(display, false, Crashed(display, e.InnerException));
        }
    }

    /// <summary>As <see cref="Run"/>; with <paramref name="explain"/>, the transcript lists the stream with the ad layer's decisions between its lines.</summary>
    public static FileResult Run(string path, string display, bool verbose, string? contentFolder, bool explain)
    {
        if (!explain)
        {
            return Run(path, display, verbose, contentFolder);
        }
        try
        {
            var (passed, transcript) = ((bool, string[]))Invoke(nameof(ScenarioEntry.RunExplained), [path, display, contentFolder]);
            return new FileResult(display, passed, transcript);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            return new FileResult(display, false, Crashed(display, e.InnerException));
        }
    }

    /// <summary>Runs the file in isolation up to <paramref name="at"/> seconds after launch and asks <paramref name="operation"/> what it would decide.</summary>
    public static (int Code, IReadOnlyList<string> Lines) Why(string path, double at, string operation, string? contentFolder = null)
    {
        try
        {
            var (code, lines) = ((int, string[]))Invoke(nameof(ScenarioEntry.Why), [path, at, operation, contentFolder]);
            return (code, lines);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            return (2, [$"why: the runner crashed: {e.InnerException}"]);
        }
    }

    /// <summary>As <see cref="Run"/>, also giving the run's whole stream (see <see cref="ScenarioEntry.RunWithStream"/>).</summary>
    public static (FileResult Result, IReadOnlyList<string> Stream) RunWithStream(string path, string display, string? contentFolder = null)
    {
        try
        {
            var (passed, transcript, stream) = ((bool, string[], string[]))Invoke(nameof(ScenarioEntry.RunWithStream), [path, display, contentFolder]);
            return (new FileResult(display, passed, transcript), stream);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            return (new FileResult(display, false, Crashed(display, e.InnerException)), []);
        }
    }

    private static object Invoke(string method, object?[] args)
    {
        if (!CanIsolate)
        {
            return InvokeHere(method, args);
        }
        var context = new FreshLoadContext("scenario");
        try
        {
            return context.Invoke(typeof(ScenarioEntry), method, args)!;
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>The entry point called directly, in this process's copies: its only run, so its fields are still fresh.</summary>
    private static object InvokeHere(string method, object?[] args)
    {
        if (Interlocked.Increment(ref _runsWithoutIsolation) > 1)
        {
            throw new InvalidOperationException(
                "This build cannot isolate scenario runs (no assembly files to load afresh), so it makes one run per process; run each file in a process of its own.");
        }
        Func<object> entry = method switch
        {
            nameof(ScenarioEntry.RunBounded) => () => ScenarioEntry.RunBounded((string)args[0]!, (string)args[1]!, (bool)args[2]!, (string?)args[3], (double)args[4]!, (double)args[5]!),
            nameof(ScenarioEntry.Why) => () => ScenarioEntry.Why((string)args[0]!, (double)args[1]!, (string)args[2]!, (string?)args[3]),
            nameof(ScenarioEntry.RunExplained) => () => ScenarioEntry.RunExplained((string)args[0]!, (string)args[1]!, (string?)args[2]),
            nameof(ScenarioEntry.RunWithStream) => () => ScenarioEntry.RunWithStream((string)args[0]!, (string)args[1]!, (string?)args[2]),
            _ => throw new ArgumentException($"no scenario entry point {method}", nameof(method)),
        };
        try
        {
            return entry();
        }
        catch (Exception e)
        {
            // Reported as a crash of the run, as one in a load context of its own is.
            throw new TargetInvocationException(e);
        }
    }

    internal static string[] Crashed(string display, Exception e) => ["== " + display, $"FAIL {display}: the runner crashed: {e}"];
}
