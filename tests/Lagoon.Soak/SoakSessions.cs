using Lagoon.Scenarios.Sessions;

namespace Lagoon.Soak;

/// <summary>
/// Each session in a fresh world of its own on the calling thread, so sessions can run side by side
/// on threads of one process. A crash of a session is its failure, named.
/// </summary>
public static class SoakSessions
{
    public static SessionResult Session(int seed, double seconds, string? contentFolder = null) =>
        Run(seed, contentFolder, host => new SessionDriver(seed, seconds, host).Drive());

    /// <summary>A session whose record ends with expectations that pin where it stood (see <see cref="SessionHost.ClosingExpectations"/>).</summary>
    public static SessionResult Record(int seed, double seconds, string? contentFolder = null) =>
        Run(seed, contentFolder, host => new SessionDriver(seed, seconds, host).Drive(), closing: true);

    /// <summary>Runs a scenario file line by line under the invariants, as a session runs its own record.</summary>
    public static SessionResult Replay(string path, string? contentFolder = null) =>
        Run(0, contentFolder, host =>
        {
            foreach (var line in File.ReadAllLines(path))
            {
                host.Execute(line.TrimEnd('\r'));
            }
        });

    private static SessionResult Run(int seed, string? contentFolder, Action<SessionHost> drive, bool closing = false)
    {
        try
        {
            using var host = new SessionHost(contentFolder);
            drive(host);
            string[] script = closing ? [.. host.Script, .. host.ClosingExpectations()] : [.. host.Script];
            return new SessionResult(seed, !host.Failed, host.Invariants.Frames, host.Events, host.Invariants.RewardEvents,
                host.Invariants.RewardCallbacks, host.PeakPending, host.Invariants.Violation, script);
        }
        catch (Exception e)
        {
            return new SessionResult(seed, false, 0, 0, 0, 0, 0, "the session crashed: " + e, []);
        }
    }
}
