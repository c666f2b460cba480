using Lagoon.Compare.Models;
using Lagoon.Compare.Sessions;
using Lagoon.Scenarios.Running;

namespace Lagoon.Compare.Study;

/// <summary>
/// Runs a plan's sessions on threads, each session a fresh world of its own, so sessions side by side
/// cannot see each other. Rows land in index order whatever the threads' timing, so the same plan
/// always gives the same rows.
/// </summary>
public static class StudyRunner
{
    /// <returns>Per configuration, this shard's rows in index order.</returns>
    public static SessionRow[][] Run(StudyPlan plan, int jobs, Action<int, int>? progress = null)
    {
        var player = PlayerModel.Read(plan.PlayerName, plan.Player);
        var market = MarketModel.Read(plan.MarketName, plan.Market);
        var indexes = plan.Indexes().ToArray();
        var configs = plan.Configurations.Count;
        var rows = new SessionRow[configs][];
        for (var c = 0; c < configs; c++)
        {
            rows[c] = new SessionRow[indexes.Length];
        }
        var total = indexes.Length * configs;
        var done = 0;
        WorldThreads.For(total, jobs, task =>
        {
            // Configurations alternate so each thread's sessions are spread over all of them.
            var (k, c) = Math.DivRem(task, configs);
            rows[c][k] = RunOne(plan, player, market, c, indexes[k]);
            progress?.Invoke(Interlocked.Increment(ref done), total);
        }, "compare session");
        return rows;
    }

    private static SessionRow RunOne(StudyPlan plan, PlayerModel player, MarketModel market, int config, int index)
    {
        var seed = plan.SessionSeed(index);
        try
        {
            var (values, frames, violation) = StudySession.Run(plan.Configurations[config].Bytes, player, market, seed, plan.Minutes, plan.Content);
            return new SessionRow(index, values, frames, violation is null ? null : $"session {index} (seed {seed}): {violation}");
        }
        catch (Exception e)
        {
            var values = new double[Measure.Count];
            values[Measure.Broken] = 1;
            values[Measure.Minutes] = plan.Minutes;
            return new SessionRow(index, values, [], $"session {index} (seed {seed}): the session crashed: {e.GetType().Name}: {e.Message}");
        }
    }
}
