using Lagoon.Compare.Report;
using Lagoon.Compare.Study;

namespace Lagoon.Compare.Tests;

public class StudyTests
{
    /// <summary>
    /// A worker's load context serves many sessions, the scenario runner's reset putting the shared
    /// fields back and proving it after each; a session run there after others must come out as it does
    /// alone in a fresh context. Each shard of a one-session share runs in contexts of its own, so it is
    /// the fresh run.
    /// </summary>
    [Fact]
    public void A_session_after_others_in_one_context_equals_the_session_alone_in_a_fresh_one()
    {
        var plan = Fixtures.Default(4, 3, 7, "few.json", "more.json");
        var stats = new StudyStats();
        var together = StudyRunner.Run(plan, jobs: 1, stats: stats);
        Assert.Empty(stats.Dropped);
        Assert.Equal(1, stats.ContextsMade);
        for (var i = 0; i < plan.Sessions; i++)
        {
            var alone = StudyRunner.Run(plan with { ShardIndex = i, ShardCount = plan.Sessions }, jobs: 1);
            for (var c = 0; c < 2; c++)
            {
                Assert.Equal(together[c][i].Values, alone[c][0].Values);
                Assert.Equal(together[c][i].FullScreenFrames, alone[c][0].FullScreenFrames);
                Assert.Equal(together[c][i].Violation, alone[c][0].Violation);
            }
        }
        // The sessions differ from each other: equality above is not that of empty rows.
        Assert.True(together[1].Select(r => r.Values[Sessions.Measure.RevenueMicros]).Distinct().Count() > 1);
    }

    /// <summary>B turns on more placements than A (placement 4, app-open ads, the MREC): the same players see more full-screen ads a minute.</summary>
    [Fact]
    public void More_placements_give_more_full_screen_ads_per_minute_with_an_interval_above_zero()
    {
        var plan = Fixtures.Default(80, 4, 3, "few.json", "more.json");
        var report = StudyReport.Build(StudyHeader.Of(plan), StudyRunner.Run(plan, Environment.ProcessorCount));

        var difference = report.Figure("fullScreenPerMinute").Differences[0];
        Assert.True(difference.Low > 0, $"B - A = {difference}");
        Assert.True(difference.ExcludesZero);
        Assert.True(report.Figure("fullScreenPerMinute").Values[1].Value > report.Figure("fullScreenPerMinute").Values[0].Value);
        Assert.All(report.Rows.SelectMany(r => r), r => Assert.Null(r.Violation));
    }
}
