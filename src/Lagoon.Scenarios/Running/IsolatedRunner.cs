using System.Reflection;
using System.Runtime.Loader;

namespace Lagoon.Scenarios.Running;

/// <summary>
/// Runs each scenario in a load context of its own, with fresh copies of the system's assemblies,
/// so every shared (class-wide) field starts at its initial value, as in a fresh process, and runs
/// in parallel cannot see each other.
/// </summary>
public static class IsolatedRunner
{
    public static FileResult Run(string path, string display, bool verbose, string? contentFolder = null)
    {
        try
        {
            var (passed, transcript) = ((bool, string[]))Invoke(nameof(ScenarioEntry.Run), [path, display, verbose, contentFolder]);
            return new FileResult(display, passed, transcript);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            return new FileResult(display, false, Crashed(display, e.InnerException));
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
        var context = new ScenarioLoadContext(Path.GetDirectoryName(typeof(IsolatedRunner).Assembly.Location)!);
        try
        {
            var assembly = context.LoadFromAssemblyName(typeof(ScenarioEntry).Assembly.GetName());
            var entry = assembly.GetType(typeof(ScenarioEntry).FullName!)!.GetMethod(method)!;
            return entry.Invoke(null, args)!;
        }
        finally
        {
            context.Unload();
        }
    }

    private static string[] Crashed(string display, Exception e) => ["== " + display, $"FAIL {display}: the runner crashed: {e}"];

    private sealed class ScenarioLoadContext(string folder) : AssemblyLoadContext("scenario", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name is null || !name.Name.StartsWith("Lagoon", StringComparison.Ordinal))
            {
                return null;
            }
            var file = Path.Combine(folder, name.Name + ".dll");
            return File.Exists(file) ? LoadFromAssemblyPath(file) : null;
        }
    }
}
