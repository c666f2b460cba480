namespace Lagoon.Compare.Models;

/// <summary>
/// How one network answers one format: the share of loads filled, the load latency, the share of
/// full-screen shows whose display fails, and revenue per impression drawn log-normally around its
/// median (<see cref="RevenueSpread"/> is the logarithm's standard deviation; 0 makes it fixed).
/// </summary>
public sealed record MarketCell(double Fill, Span LatencySeconds, double DisplayFail, double RevenueMedian, double RevenueSpread)
{
    /// <summary>Revenue of one impression in millionths of a US dollar, so sums over sessions stay exact.</summary>
    public long DrawRevenueMicros(Random random)
    {
        if (RevenueSpread == 0)
        {
            return (long)Math.Round(RevenueMedian * 1e6);
        }
        // Box-Muller: one standard normal from two uniforms.
        var u1 = 1.0 - random.NextDouble();
        var u2 = random.NextDouble();
        var normal = Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
        return (long)Math.Round(RevenueMedian * Math.Exp(RevenueSpread * normal) * 1e6);
    }
}
