using System.Reflection;
using Lagoon.Compare.Sessions;
using Lagoon.Scenarios.Running;

namespace Lagoon.Compare.Study;

/// <summary>
/// Runs a plan's sessions on worker threads, each with a load context of fresh copies of the system
/// that serves session after session, as the scenario runner's warm contexts serve file after file:
/// a fresh context per session would cost about half a second of JIT compiling, more than a session
/// of ten minutes. After each session the runner's reset puts every shared field back and proves it
/// (<see cref="ScenarioEntry.Reset"/>); a context whose reset is not proven, or whose session
/// crashed, is dropped and the next session gets a new one. Rows land in index order whatever the
/// workers' timing, so the same plan always gives the same rows.
/// </summary>
public static class StudyRunner
{
    /// <returns>Per configuration, this shard's rows in index order.</returns>
    public static SessionRow[][] Run(StudyPlan plan, int jobs, Action<int, int>? progress = null, StudyStats? stats = null)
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
            Warm? warm = null;
            try
            {
                int task;
                while ((task = Interlocked.Increment(ref next)) < total)
                {
                    warm ??= Warm.Make($"compare-{worker}", stats);
                    // Configurations alternate so each worker's sessions are spread over all of them.
                    var (k, c) = Math.DivRem(task, configs);
                    var (row, crashed) = RunOne(warm.Context, plan, c, indexes[k]);
                    rows[c][k] = row;
                    var differing = crashed ? ["the session crashed"] : warm.Reset();
                    if (differing.Length > 0)
                    {
                        stats?.Drop($"{row.Violation ?? $"session {indexes[k]}"}: not reset: {string.Join(", ", differing.Take(5))}");
                        warm.Context.Unload();
                        warm = null;
                    }
                    progress?.Invoke(Interlocked.Increment(ref done), total);
                }
            }
            finally
            {
                warm?.Context.Unload();
            }
        }
        var threads = Enumerable.Range(0, Math.Max(1, Math.Min(jobs, total))).Select(w => new Thread(() => Work(w), 16 * 1024 * 1024) { IsBackground = true, Name = $"compare worker {w}" }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        return rows;
    }

    private static (SessionRow Row, bool Crashed) RunOne(FreshLoadContext context, StudyPlan plan, int config, int index)
    {
        var seed = plan.SessionSeed(index);
        try
        {
            var (values, frames, violation) = ((double[], int[], string?))context.Invoke(
                typeof(CompareEntry), nameof(CompareEntry.RunSession),
                [plan.Configurations[config].Bytes, plan.Player, plan.Market, seed, plan.Minutes])!;
            return (new SessionRow(index, values, frames, violation is null ? null : $"session {index} (seed {seed}): {violation}"), false);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            var values = new double[Measure.Count];
            values[Measure.Broken] = 1;
            values[Measure.Minutes] = plan.Minutes;
            return (new SessionRow(index, values, [], $"session {index} (seed {seed}): the session crashed: {e.InnerException.GetType().Name}: {e.InnerException.Message}"), true);
        }
    }

    /// <summary>A worker's context, readied by the scenario runner to take a snapshot of every shared field.</summary>
    private sealed class Warm(FreshLoadContext context, string[] unprovable)
    {
        public FreshLoadContext Context { get; } = context;

        public static Warm Make(string name, StudyStats? stats)
        {
            stats?.Made();
            var context = new FreshLoadContext(name);
            return new Warm(context, (string[])context.Invoke(typeof(ScenarioEntry), nameof(ScenarioEntry.Prepare), [])!);
        }

        /// <summary>Puts the shared fields back; gives those still differing (empty when the next session may run here).</summary>
        public string[] Reset() => unprovable.Length > 0 ? unprovable : (string[])Context.Invoke(typeof(ScenarioEntry), nameof(ScenarioEntry.Reset), [])!;
    }
}
