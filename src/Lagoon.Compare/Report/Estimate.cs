namespace Lagoon.Compare.Report;

/// <summary>A figure's value over all sessions and its 95% bootstrap interval; NaN where the sessions give it no meaning (no gaps, no returns).</summary>
public readonly record struct Estimate(double Value, double Low, double High)
{
    public bool ExcludesZero => !double.IsNaN(Low) && (Low > 0 || High < 0);
}
