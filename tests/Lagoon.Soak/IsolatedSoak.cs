using System.Reflection;
using Lagoon.Scenarios.Running;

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
        var context = new FreshLoadContext("soak");
        try
        {
            var (passed, figures, violation, script) = ((bool, long[], string?, string[]))context.Invoke(typeof(SoakEntry), method, args)!;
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
}
