using System.Reflection;
using System.Runtime.Loader;

namespace Lagoon.Soak;

/// <summary>
/// Runs each session in a load context of its own with fresh copies of the system's assemblies, so
/// every shared field starts as in a fresh process and sessions can run side by side.
/// </summary>
public static class IsolatedSoak
{
    public static SessionResult Session(int seed, double seconds, string? contentFolder = null) =>
        Call(seed, nameof(SoakEntry.RunSession), [seed, seconds, contentFolder]);

    /// <summary>A session whose record ends with expectations that pin where it stood (see <see cref="SessionHost.ClosingExpectations"/>).</summary>
    public static SessionResult Record(int seed, double seconds, string? contentFolder = null) =>
        Call(seed, nameof(SoakEntry.RecordSession), [seed, seconds, contentFolder]);

    public static SessionResult Replay(string path, string? contentFolder = null) =>
        Call(0, nameof(SoakEntry.Replay), [path, contentFolder]);

    private static SessionResult Call(int seed, string method, object?[] args)
    {
        var context = new SoakLoadContext(Path.GetDirectoryName(typeof(IsolatedSoak).Assembly.Location)!);
        try
        {
            var assembly = context.LoadFromAssemblyName(typeof(SoakEntry).Assembly.GetName());
            var entry = assembly.GetType(typeof(SoakEntry).FullName!)!.GetMethod(method)!;
            var (passed, figures, violation, script) = ((bool, long[], string?, string[]))entry.Invoke(null, args)!;
            return new SessionResult(seed, passed, figures[0], figures[1], (int)figures[2], (int)figures[3], (int)figures[4], violation, script);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            return new SessionResult(seed, false, 0, 0, 0, 0, 0, "the session crashed: " + e.InnerException, []);
        }
        finally
        {
            context.Unload();
        }
    }

    private sealed class SoakLoadContext(string folder) : AssemblyLoadContext("soak", isCollectible: true)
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
