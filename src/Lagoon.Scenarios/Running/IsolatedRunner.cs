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
        var context = new ScenarioLoadContext(Path.GetDirectoryName(typeof(IsolatedRunner).Assembly.Location)!);
        try
        {
            var assembly = context.LoadFromAssemblyName(typeof(ScenarioEntry).Assembly.GetName());
            var entry = assembly.GetType(typeof(ScenarioEntry).FullName!)!.GetMethod(nameof(ScenarioEntry.Run))!;
            var (passed, transcript) = ((bool, string[]))entry.Invoke(null, [path, display, verbose, contentFolder])!;
            return new FileResult(display, passed, transcript);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            return new FileResult(display, false, ["== " + display, $"FAIL {display}: the runner crashed: {e.InnerException}"]);
        }
        finally
        {
            context.Unload();
        }
    }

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
