using Lagoon.Compare.Report;
using Lagoon.Compare.Study;

namespace Lagoon.Compare.Tests;

public class StudyTests
{
    /// <summary>
    /// Sessions one after another on one thread, and side by side on threads, must each come out as the
    /// session does alone: a world that saw what an earlier or a neighbouring one left would differ.
    /// </summary>
    [Fact]
    public void A_session_after_others_or_beside_them_equals_the_session_alone()
    {
        var plan = Fixtures.Default(4, 3, 7, "few.json", "more.json");
        var together = StudyRunner.Run(plan, jobs: 1);
        var beside = StudyRunner.Run(plan, jobs: 4);
        for (var c = 0; c < 2; c++)
        {
            Assert.Equal(together[c].Select(r => r.Values), beside[c].Select(r => r.Values));
        }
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
