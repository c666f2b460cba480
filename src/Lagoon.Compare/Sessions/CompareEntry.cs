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
    /// <returns>The session's row of <see cref="Measure"/>, the frames of its full-screen impressions, and the first invariant it broke.</returns>
    public static (double[] Values, int[] FullScreenFrames, string? Violation) RunSession(byte[] configuration, byte[] player, byte[] market, int seed, double minutes)
    {
        var (playerModel, marketModel) = Models(player, market);
        var values = ConfigValues.Parse(configuration).Values;
        using var host = new SessionHost(contentFolder: null, record: false);
        var driver = new PlayerDriver(host, playerModel, marketModel, seed, minutes > 0 ? minutes : null);
        var tally = driver.Drive(values, seed);
        return (tally.Values, tally.FullScreenFrames.ToArray(), host.Invariants.Violation);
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
