using Lagoon.Compare.Sessions;
using Lagoon.Compare.Study;

namespace Lagoon.Compare.Report;

/// <summary>
/// The figures with 95% percentile intervals from a paired bootstrap over sessions: each resample
/// draws session indexes with replacement and takes the same indexes under every configuration, so
/// a difference is measured on the same players. Resample <c>b</c> draws from its own seed, so the
/// result does not depend on how many threads compute it.
/// </summary>
public static class Bootstrap
{
    public const int Resamples = 1000;

    public static IReadOnlyList<FigureResult> Compute(SessionRow[][] rows, int seed)
    {
        var configs = rows.Length;
        var n = rows[0].Length;
        var figures = Figures.All;
        var ratio = figures.Select((f, i) => (f, i)).Where(x => x.f.Kind == FigureKind.RatioOfSums).ToArray();
        // num[c][f][i], den[c][f][i]
        var num = new double[configs][][];
        var den = new double[configs][][];
        var gaps = new GapRanks[configs];
        for (var c = 0; c < configs; c++)
        {
            num[c] = new double[figures.Count][];
            den[c] = new double[figures.Count][];
            foreach (var (f, fi) in ratio)
            {
                num[c][fi] = new double[n];
                den[c][fi] = new double[n];
                for (var i = 0; i < n; i++)
                {
                    var view = new SessionView(rows[c][i]);
                    num[c][fi][i] = f.Numerator(view);
                    den[c][fi][i] = f.Denominator(view);
                }
            }
            gaps[c] = new GapRanks(rows[c]);
        }

        var all = Enumerable.Repeat(1, n).ToArray();
        var point = new double[configs, figures.Count];
        var samples = new double[configs, figures.Count, Resamples];
        for (var c = 0; c < configs; c++)
        {
            for (var fi = 0; fi < figures.Count; fi++)
            {
                point[c, fi] = Value(figures[fi], num[c][fi], den[c][fi], gaps[c], all);
            }
        }
        Parallel.For(0, Resamples, () => new int[n], (b, _, weights) =>
        {
            Array.Clear(weights);
            var random = new Random(unchecked(seed * 31 + b));
            for (var j = 0; j < n; j++)
            {
                weights[random.Next(n)]++;
            }
            for (var c = 0; c < configs; c++)
            {
                for (var fi = 0; fi < figures.Count; fi++)
                {
                    samples[c, fi, b] = Value(figures[fi], num[c][fi], den[c][fi], gaps[c], weights);
                }
            }
            return weights;
        }, _ => { });

        var results = new List<FigureResult>();
        for (var fi = 0; fi < figures.Count; fi++)
        {
            var values = new List<Estimate>();
            var differences = new List<Estimate>();
            for (var c = 0; c < configs; c++)
            {
                var own = new double[Resamples];
                var diff = new double[Resamples];
                for (var b = 0; b < Resamples; b++)
                {
                    own[b] = samples[c, fi, b];
                    diff[b] = samples[c, fi, b] - samples[0, fi, b];
                }
                values.Add(Interval(point[c, fi], own));
                if (c > 0)
                {
                    differences.Add(Interval(point[c, fi] - point[0, fi], diff));
                }
            }
            results.Add(new FigureResult(figures[fi], values, differences));
        }
        return results;
    }

    private static double Value(FigureDefinition figure, double[]? num, double[]? den, GapRanks gaps, int[] weights)
    {
        if (figure.Kind == FigureKind.MedianGap)
        {
            return gaps.Median(weights);
        }
        double sn = 0, sd = 0;
        for (var i = 0; i < weights.Length; i++)
        {
            var w = weights[i];
            if (w != 0)
            {
                sn += w * num![i];
                sd += w * den![i];
            }
        }
        return sd > 0 ? sn / sd : double.NaN;
    }

    private static Estimate Interval(double value, double[] samples)
    {
        if (double.IsNaN(value) || samples.Any(double.IsNaN))
        {
            return new Estimate(value, double.NaN, double.NaN);
        }
        Array.Sort(samples);
        return new Estimate(value, Quantile(samples, 0.025), Quantile(samples, 0.975));
    }

    private static double Quantile(double[] sorted, double p)
    {
        var at = p * (sorted.Length - 1);
        var low = (int)Math.Floor(at);
        var high = Math.Min(low + 1, sorted.Length - 1);
        return sorted[low] + ((at - low) * (sorted[high] - sorted[low]));
    }

    /// <summary>Every session's gaps between full-screen impressions as ranks among all gaps seen, so a weighted median is a walk over counts.</summary>
    private sealed class GapRanks
    {
        private readonly int[] _values;
        private readonly int[][] _ranks;

        public GapRanks(SessionRow[] rows)
        {
            var all = new SortedSet<int>();
            var gaps = rows.Select(r => Enumerable.Range(1, Math.Max(0, r.FullScreenFrames.Length - 1)).Select(i => r.FullScreenFrames[i] - r.FullScreenFrames[i - 1]).ToArray()).ToArray();
            foreach (var g in gaps)
            {
                all.UnionWith(g);
            }
            _values = all.ToArray();
            _ranks = gaps.Select(g => g.Select(v => Array.BinarySearch(_values, v)).ToArray()).ToArray();
        }

        /// <summary>The median of the pooled gaps, each session's counted as often as its weight, in seconds.</summary>
        public double Median(int[] weights)
        {
            if (_values.Length == 0)
            {
                return double.NaN;
            }
            var counts = new long[_values.Length];
            long total = 0;
            for (var i = 0; i < _ranks.Length; i++)
            {
                if (weights[i] == 0)
                {
                    continue;
                }
                foreach (var r in _ranks[i])
                {
                    counts[r] += weights[i];
                    total += weights[i];
                }
            }
            if (total == 0)
            {
                return double.NaN;
            }
            // The two middle positions (equal when the count is odd), 0-based.
            var lowAt = (total - 1) / 2;
            var highAt = total / 2;
            double? low = null;
            long seen = 0;
            for (var v = 0; v < counts.Length; v++)
            {
                seen += counts[v];
                if (low is null && seen > lowAt)
                {
                    low = _values[v];
                }
                if (seen > highAt)
                {
                    return (low!.Value + _values[v]) / 2 / 60.0;
                }
            }
            return double.NaN;
        }
    }
}
