using Lagoon.Ads;
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Decisions;

/// <summary>
/// The ad layer's decisions in a scenario: a decision log large enough for a whole run, and
/// <c>expect decision OPERATION OUTCOME ["REASON"]</c>, an ordered expectation on that stream.
/// </summary>
public sealed class DecisionCommands : IScenarioExtension
{
    /// <summary>Decisions kept per run; an expectation that finds some unchecked ones overwritten says so.</summary>
    public const int RunCapacity = 16384;

    private static readonly string[] Outcomes = ["shown", "refused", "handed-over", "load-requested"];

    public void Attach(ScenarioRun run) => run.World.Services.Register(new AdDecisionLog(RunCapacity));

    public void Register(CommandTable table)
    {
        table.Add("expect decision", CommandPhase.Running, "expect decision OPERATION shown|refused|handed-over|load-requested [\"REASON\"]", a =>
        {
            a.Between(2, 3);
            var name = a.Bare(0);
            var operation = AdOperations.Parse(name)
                ?? throw a.Bad($"names no operation '{name}'; one of {string.Join(", ", AdOperations.Names)}");
            var outcome = AdDecision.ParseOutcome(a.OneOf(1, Outcomes))!.Value;
            var reason = a.Count == 3 ? a.Quoted(2) : null;
            return run =>
            {
                var wanted = reason is null ? null : run.ExpandText(reason);
                var log = Log(run);
                var cursor = run.State<DecisionCursor>();
                if (log.Oldest > cursor.Next)
                {
                    throw ScenarioRun.Fail($"{log.Oldest - cursor.Next} decisions after the cursor were overwritten (the run keeps {log.Capacity}); add a checkpoint or an expectation earlier");
                }
                var after = log.Since(cursor.Next).Where(d => d.StreamPosition >= run.Cursor).ToList();
                foreach (var d in after)
                {
                    if (d.Operation == operation && d.Outcome == outcome && (wanted is null || d.ReasonText.Contains(wanted, StringComparison.Ordinal)))
                    {
                        cursor.Next = d.Index + 1;
                        run.Cursor = Math.Max(run.Cursor, d.StreamPosition);
                        return;
                    }
                }
                var same = after.Where(d => d.Operation == operation).Select(d => d.ToString()).ToList();
                var seen = same.Count == 0 ? "" : "; of that operation: " + string.Join("; ", same.TakeLast(3));
                throw ScenarioRun.Fail($"no decision {name} {AdDecision.OutcomeWord(outcome)}{(wanted is null ? "" : $" \"{wanted}\"")} among the {after.Count} decisions after the cursor{seen}");
            };
        });
    }

    public static AdDecisionLog Log(ScenarioRun run) => run.World.Services.Get<AdDecisionLog>();

    /// <summary>Moves the decision cursor to the end, as <c>checkpoint</c> moves the stream's.</summary>
    public static void Checkpoint(ScenarioRun run) => run.State<DecisionCursor>().Next = Log(run).Written;
}
