using Lagoon.Scenarios.Sessions;

namespace Lagoon.Soak;

/// <summary>
/// What a session's load context calls. Only framework types go in and out: the caller's copies of
/// this assembly's types are not the callee's.
/// </summary>
public static class SoakEntry
{
    /// <summary>As <see cref="RunSession"/>, with the closing expectations at the end of the record.</summary>
    public static (bool Passed, long[] Figures, string? Violation, string[] Script) RecordSession(int seed, double seconds, string? contentFolder)
    {
        using var host = new SessionHost(contentFolder);
        new SessionDriver(seed, seconds, host).Drive();
        var (passed, figures, violation, script) = Result(host);
        return (passed, figures, violation, [.. script, .. host.ClosingExpectations()]);
    }

    /// <returns>Passed; frames, events, reward events, reward callbacks, peak pending; the violation; the recorded script.</returns>
    public static (bool Passed, long[] Figures, string? Violation, string[] Script) RunSession(int seed, double seconds, string? contentFolder)
    {
        using var host = new SessionHost(contentFolder);
        new SessionDriver(seed, seconds, host).Drive();
        return Result(host);
    }

    /// <summary>Runs a scenario file line by line under the invariants, as a session runs its own record.</summary>
    public static (bool Passed, long[] Figures, string? Violation, string[] Script) Replay(string path, string? contentFolder)
    {
        using var host = new SessionHost(contentFolder);
        foreach (var line in File.ReadAllLines(path))
        {
            host.Execute(line.TrimEnd('\r'));
        }
        return Result(host);
    }

    private static (bool, long[], string?, string[]) Result(SessionHost host) =>
        (!host.Failed,
            [host.Invariants.Frames, host.Events, host.Invariants.RewardEvents, host.Invariants.RewardCallbacks, host.PeakPending],
            host.Invariants.Violation,
            host.Script.ToArray());
}
