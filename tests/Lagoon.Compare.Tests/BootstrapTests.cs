using System.Text.Json;
using Lagoon.Compare.Report;
using Lagoon.Compare.Sessions;
using Lagoon.Compare.Study;

namespace Lagoon.Compare.Tests;

public class BootstrapTests
{
    private static SessionRow Row(int index, double minutes, double revenueMicros, params int[] fullScreenFrames)
    {
        var values = new double[Measure.Count];
        values[Measure.Minutes] = minutes;
        values[Measure.RevenueMicros] = revenueMicros;
        return new SessionRow(index, values, fullScreenFrames, null);
    }

    /// <summary>
    /// Two sessions: 2 and 4 minutes with 3 and 1 full-screen ads (4 ads in 6 minutes: 0.667 a minute,
    /// not the mean of the rates, 0.875); gaps of 20 s and 60 s, median 40 s, one of the two under
    /// 30 s; first ads at 0.5 s and 10 s. Under B the second session adds a gap of 1 s: the pooled
    /// median of 1, 20 and 60 s is 20 s.
    /// </summary>
    [Fact]
    public void Figures_are_ratios_of_sums_and_the_median_of_pooled_gaps()
    {
        SessionRow[] a = [Row(0, 2, 1000, 30, 1230, 4830), Row(1, 4, 3000, 600)];
        SessionRow[] b = [Row(0, 2, 1000, 30, 1230, 4830), Row(1, 4, 5000, 600, 660)];
        var results = Bootstrap.Compute([a, b], seed: 3).ToDictionary(r => r.Figure.Key);

        Assert.Equal(4 / 6.0, results["fullScreenPerMinute"].Values[0].Value, 12);
        Assert.Equal(40, results["medianGapSeconds"].Values[0].Value);
        Assert.Equal(20, results["medianGapSeconds"].Values[1].Value);
        Assert.Equal(0.5, results["gapsUnder30sShare"].Values[0].Value);
        Assert.Equal((0.5 + 10) / 2, results["firstFullScreenSeconds"].Values[0].Value, 12);
        Assert.Equal(0.002, results["revenueUsd"].Values[0].Value, 12);
        var revenue = results["revenueUsd"].Differences[0];
        Assert.Equal(0.001, revenue.Value, 12);
        // Resampled pairs either repeat session 0 (no difference) or hold session 1 (0.002 more): the interval spans both.
        Assert.Equal(0, revenue.Low, 12);
        Assert.Equal(0.002, revenue.High, 12);
        Assert.True(double.IsNaN(results["appOpenPerReturn"].Values[0].Value));
    }

    [Fact]
    public void A_broken_session_is_counted_and_named_in_the_table_and_the_json()
    {
        var broken = Row(1, 4, 0, 600) with { Violation = "session 1 (seed 77): frame 12: an exception: Exception in X.Update: boom" };
        broken.Values[Measure.Broken] = 1;
        SessionRow[] a = [Row(0, 2, 1000, 30), Row(1, 4, 0, 600)];
        SessionRow[] b = [Row(0, 2, 1000, 30), broken];
        var header = new StudyHeader("k", [new("a.json", [], 0), new("b.json", ["b.json: error some-rule K: why"], 1)], 2, 0, 1, "p", "m");
        var report = StudyReport.Build(header, [a, b]);

        Assert.Equal(0.5, report.Figure("brokenShare").Values[1].Value);
        var lines = report.TextLines().ToList();
        Assert.Contains("b.json: broke an invariant: " + broken.Violation, lines);
        Assert.True(lines.IndexOf("lint b.json: error some-rule K: why") < lines.FindIndex(l => l.StartsWith("figure", StringComparison.Ordinal)));
        using var json = JsonDocument.Parse(report.Json());
        var violation = Assert.Single(json.RootElement.GetProperty("invariantViolations").EnumerateArray());
        Assert.Equal("b.json", violation.GetProperty("configuration").GetString());
        Assert.Equal(broken.Violation, violation.GetProperty("what").GetString());
    }
}
