using System.Globalization;

namespace Lagoon.Desktop.Window;

/// <summary>Frame times of a run, in milliseconds, summarised by percentile at exit.</summary>
public sealed class FrameStats
{
    private readonly List<double> _intervals = new();
    private readonly List<double> _work = new();

    public int Count => _intervals.Count;

    /// <param name="intervalMs">From the start of the previous frame to the start of this one.</param>
    /// <param name="workMs">This frame's engine tick and drawing, without the wait for the display.</param>
    public void Add(double intervalMs, double workMs)
    {
        _intervals.Add(intervalMs);
        _work.Add(workMs);
    }

    /// <summary>The nearest-rank percentile: the smallest value at or above <paramref name="p"/> percent of the values.</summary>
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }
        var sorted = values.Order().ToList();
        var rank = (int)System.Math.Ceiling(p / 100 * sorted.Count);
        return sorted[System.Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    public string Report()
    {
        string Row(string what, IReadOnlyList<double> v) => string.Create(CultureInfo.InvariantCulture,
            $"{what,-14} p50 {Percentile(v, 50),7:0.00}  p90 {Percentile(v, 90),7:0.00}  p99 {Percentile(v, 99),7:0.00}  max {Percentile(v, 100),7:0.00} ms");
        return $"frames: {Count}\n{Row("frame interval", _intervals)}\n{Row("tick + draw", _work)}";
    }
}
