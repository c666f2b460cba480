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
}
