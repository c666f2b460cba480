using Lagoon.Compare.Models;
using Lagoon.Scenarios.Sessions;
using Lagoon.Sdk.Remote;

namespace Lagoon.Compare.Sessions;

/// <summary>
/// What a worker's load context calls, once per session, after the scenario runner's reset has put
/// every shared field back (see <see cref="Study.StudyRunner"/>). Only framework types go in and out:
/// the caller's copies of this assembly's types are not the context's.
/// </summary>
public static class CompareEntry
{
    private static (byte[] Player, byte[] Market, PlayerModel P, MarketModel M)? _models;

    /// <param name="minutes">The session's length, or 0 to draw it from the player model.</param>
    /// <param name="content">The content folder to play, or null for the shipped one.</param>
    /// <returns>The session's row of <see cref="Measure"/>, the frames of its full-screen impressions, and the first invariant it broke.</returns>
    public static (double[] Values, int[] FullScreenFrames, string? Violation) RunSession(byte[] configuration, byte[] player, byte[] market, int seed, double minutes, string? content)
    {
        var (tally, violation, _) = Session(configuration, player, market, seed, minutes, content, record: false);
        return (tally.Values, tally.FullScreenFrames.ToArray(), violation);
    }

    /// <summary>The same session with every line the player ran kept, in the scenario language: what the player did, and the row it gave.</summary>
    public static (string[] Script, double[] Values, string? Violation) RecordSession(byte[] configuration, byte[] player, byte[] market, int seed, double minutes, string? content)
    {
        var (tally, violation, script) = Session(configuration, player, market, seed, minutes, content, record: true);
        return (script, tally.Values, violation);
    }

    private static (SessionTally Tally, string? Violation, string[] Script) Session(byte[] configuration, byte[] player, byte[] market, int seed, double minutes, string? content, bool record)
    {
        var (playerModel, marketModel) = Models(player, market);
        var values = ConfigValues.Parse(configuration).Values;
        using var host = new SessionHost(content, record);
        var driver = new PlayerDriver(host, playerModel, marketModel, seed, minutes > 0 ? minutes : null);
        var tally = driver.Drive(values, seed);
        return (tally, host.Invariants.Violation, [.. host.Script]);
    }

    /// <summary>Every session of a study passes the same two arrays; they are read once per context.</summary>
    private static (PlayerModel, MarketModel) Models(byte[] player, byte[] market)
    {
        if (_models is { } m && ReferenceEquals(m.Player, player) && ReferenceEquals(m.Market, market))
        {
            return (m.P, m.M);
        }
        var p = PlayerModel.Read("player model", player);
        var k = MarketModel.Read("market model", market);
        _models = (player, market, p, k);
        return (p, k);
    }
}
