using Lagoon.Compare.Models;
using Lagoon.Scenarios.Sessions;
using Lagoon.Sdk.Remote;

namespace Lagoon.Compare.Sessions;

/// <summary>One session of a study: a fresh world of the game, the seeded player driving it through the market, on the calling thread.</summary>
public static class StudySession
{
    /// <param name="minutes">The session's length, or 0 to draw it from the player model.</param>
    /// <param name="content">The content folder to play, or null for the shipped one.</param>
    /// <returns>The session's row of <see cref="Measure"/>, the frames of its full-screen impressions, and the first invariant it broke.</returns>
    public static (double[] Values, int[] FullScreenFrames, string? Violation) Run(byte[] configuration, PlayerModel player, MarketModel market, int seed, double minutes, string? content)
    {
        var (tally, violation, _) = Session(configuration, player, market, seed, minutes, content, record: false);
        return (tally.Values, tally.FullScreenFrames.ToArray(), violation);
    }

    /// <summary>The same session with every line the player ran kept, in the scenario language: what the player did, and the row it gave.</summary>
    public static (string[] Script, double[] Values, string? Violation) Record(byte[] configuration, PlayerModel player, MarketModel market, int seed, double minutes, string? content)
    {
        var (tally, violation, script) = Session(configuration, player, market, seed, minutes, content, record: true);
        return (script, tally.Values, violation);
    }

    private static (SessionTally Tally, string? Violation, string[] Script) Session(byte[] configuration, PlayerModel player, MarketModel market, int seed, double minutes, string? content, bool record)
    {
        var values = ConfigValues.Parse(configuration).Values;
        using var host = new SessionHost(content, record);
        var driver = new PlayerDriver(host, player, market, seed, minutes > 0 ? minutes : null);
        var tally = driver.Drive(values, seed);
        return (tally, host.Invariants.Violation, [.. host.Script]);
    }
}
