/*
 * Builds the figures a report gives, each with a key, a label, a number format and the functions
 * that read its numerator and denominator from one session. The impressions figures for each pair
 * of format and network come first, then the fixed ones. Nothing is measured here; the functions
 * wait for sessions to be passed in.
 */
using Lagoon.Compare.Models;
using Lagoon.Compare.Sessions;

namespace Lagoon.Compare.Report;

/// <summary>The figures of a comparison, in report order.</summary>
public static class Figures
{
    public static IReadOnlyList<FigureDefinition> All { get; } = Build();

    private static List<FigureDefinition> Build()
    {
        // Summed over the sessions this gives their count, so 3 impressions in 2 sessions make 1.5
        // per session.
        static double One(SessionView _) => 1;
        var list = new List<FigureDefinition>();
        foreach (var (format, key) in MarketModel.Formats)
        {
            foreach (var (network, name) in MarketModel.Networks)
            {
                // StudyReport.TextLines knows these figures by the start of their key and drops
                // those that are zero everywhere.
                list.Add(new($"impressions.{key}.{name}", $"impressions/session {key} {name}", FigureKind.RatioOfSums, s => s.Impressions(network, format), One));
            }
        }
        // Other denominators than One narrow the mean: firstFullScreenSeconds divides by the
        // sessions that had a full-screen ad. The median's two functions return 0 because its kind
        // is made from pooled gaps, not sums.
        list.AddRange(
        [
            new("impressions.all", "impressions/session, all", FigureKind.RatioOfSums, s => s.AllImpressions, One),
            new("fullScreenPerMinute", "full-screen ads/minute", FigureKind.RatioOfSums, s => s.FullScreen, s => s[Measure.Minutes], "0.####"),
            new("medianGapSeconds", "median s between full-screen", FigureKind.MedianGap, _ => 0, _ => 0, "0.#"),
            new("gapsUnder30sShare", "share of gaps under 30 s", FigureKind.RatioOfSums, s => s.CloseGaps, s => s.Gaps),
            new("firstFullScreenSeconds", "s to first full-screen ad", FigureKind.RatioOfSums, s => s.FirstFullScreenSeconds, s => s.HasFullScreen ? 1 : 0, "0.#"),
            new("appOpenPerReturn", "app-open ads/return", FigureKind.RatioOfSums, s => s[Measure.AppOpenOnReturn], s => s[Measure.Returns]),
            new("rewardedWatched", "rewarded watched/session", FigureKind.RatioOfSums, s => s[Measure.RewardedWatched], One),
            new("revenueUsd", "revenue/session USD", FigureKind.RatioOfSums, s => s[Measure.RevenueMicros] / 1e6, One, "0.######"),
            new("loadsPerImpression", "load requests/impression", FigureKind.RatioOfSums, s => s.AllLoads, s => s.AllImpressions),
            new("fallbacks", "fallbacks/session", FigureKind.RatioOfSums, s => s[Measure.Fallbacks], One),
            new("retries", "retries/session", FigureKind.RatioOfSums, s => s[Measure.Retries], One),
            new("brokenShare", "sessions breaking invariant", FigureKind.RatioOfSums, s => s[Measure.Broken], One, "0.####"),
        ]);
        return list;
    }
}
