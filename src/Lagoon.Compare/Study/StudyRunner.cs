using System.Reflection;
using Lagoon.Compare.Sessions;
using Lagoon.Scenarios.Running;

namespace Lagoon.Compare.Study;

/// <summary>
/// Runs a plan's sessions on worker threads, one load context of fresh copies of the system per
/// worker (see <see cref="SharedFields"/> for why one serves many sessions). Rows land in index order
/// whatever the workers' timing, so the same plan always gives the same rows.
/// </summary>
public static class StudyRunner
{
    /// <returns>Per configuration, this shard's rows in index order.</returns>
    public static SessionRow[][] Run(StudyPlan plan, int jobs, Action<int, int>? progress = null)
    {
        var indexes = plan.Indexes().ToArray();
        var configs = plan.Configurations.Count;
        var rows = new SessionRow[configs][];
        for (var c = 0; c < configs; c++)
        {
            rows[c] = new SessionRow[indexes.Length];
        }
        var total = indexes.Length * configs;
        var next = -1;
        var done = 0;
        void Work(int worker)
        {
            var context = new FreshLoadContext($"compare-{worker}");
            try
            {
                int task;
                while ((task = Interlocked.Increment(ref next)) < total)
                {
                    // Configurations alternate so each worker's sessions are spread over all of them.
                    var (k, c) = Math.DivRem(task, configs);
                    rows[c][k] = RunOne(context, plan, c, indexes[k]);
                    progress?.Invoke(Interlocked.Increment(ref done), total);
                }
            }
            finally
            {
                context.Unload();
            }
        }
        var threads = Enumerable.Range(0, Math.Max(1, Math.Min(jobs, total))).Select(w => new Thread(() => Work(w), 16 * 1024 * 1024) { IsBackground = true, Name = $"compare worker {w}" }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        return rows;
    }

    private static SessionRow RunOne(FreshLoadContext context, StudyPlan plan, int config, int index)
    {
        var seed = plan.SessionSeed(index);
        try
        {
            var (values, frames, violation) = ((double[], int[], string?))context.Invoke(
                typeof(CompareEntry), nameof(CompareEntry.RunSession),
                [plan.Configurations[config].Bytes, plan.Player, plan.Market, seed, plan.Minutes])!;
            return new SessionRow(index, values, frames, violation is null ? null : $"session {index} (seed {seed}): {violation}");
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            var values = new double[Measure.Count];
            values[Measure.Broken] = 1;
            values[Measure.Minutes] = plan.Minutes;
            return new SessionRow(index, values, [], $"session {index} (seed {seed}): the session crashed: {e.InnerException.GetType().Name}: {e.InnerException.Message}");
        }
    }
}
