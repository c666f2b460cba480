using Lagoon.Compare.Models;
using Lagoon.Compare.Report;
using Lagoon.Compare.Sessions;
using Lagoon.Compare.Study;
using Lagoon.Sdk.Market;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Compare.Tests;

/// <summary>
/// A market that fills every load after 0.5 s and pays a fixed price (MAX 0.002 USD, AdMob 0.003
/// USD), and a scripted returning player (exact-player.json), give figures computed by hand.
/// </summary>
/// <remarks>
/// How: a returning player goes straight to the splash, which loads the main menu at 7.0 s. The
/// player looks at the screen every 0.1 s, so sees the menu at 7.1 s and presses Play 10 s later, at
/// 17.1 s. The drag panel lasts 4 s: the loading panel, whose hook fires placement 3, comes at 21.1 s,
/// and the interstitial (loaded at start-up, 0.5 s after asking) is on screen from the next frame; it
/// is paid as it is displayed. Loading 2.5 s + game loading 2 s + 50 s on the island, back to the menu
/// (seen 0.1 s later), 10 s, Play, 4 s: each round is 10 + 0.1 + 4 + 2.5 + 2 + 50 = 68.6 s. In 4 minutes
/// (240 s) placement 3 fires at 21.1, 89.7, 158.3 and 226.9 s: 4 interstitials, gaps of 68.6 s, none
/// under 30 s. Banner 1 loads once and is paid at its first display after that load: 1 impression,
/// whichever screens come back. So 5 impressions; revenue 5 x 0.002 = 0.010 USD on MAX and 5 x 0.003 =
/// 0.015 USD with banner 1 and placement 3 on AdMob.
/// </remarks>
public class ExactCaseTests
{
    [Theory]
    [InlineData("exact-max.json", MarketNetwork.Max, 10_000)]
    [InlineData("exact-admob.json", MarketNetwork.Admob, 15_000)]
    public void Impressions_and_revenue_equal_the_figures_computed_by_hand(string config, MarketNetwork network, long revenueMicros)
    {
        var plan = Fixtures.Exact(3, config, config);
        var rows = StudyRunner.Run(plan, jobs: 2);

        foreach (var row in rows.SelectMany(r => r))
        {
            var session = new SessionView(row);
            Assert.Null(row.Violation);
            Assert.Equal(1, session.Impressions(network, AdFormat.Banner));
            Assert.Equal(4, session.Impressions(network, AdFormat.Interstitial));
            Assert.Equal(5, session.AllImpressions);
            Assert.Equal(revenueMicros, row.Values[Measure.RevenueMicros]);
            Assert.Equal([1266, 1266 + 4116, 1266 + (2 * 4116), 1266 + (3 * 4116)], row.FullScreenFrames);
        }
        var report = StudyReport.Build(StudyHeader.Of(plan), rows);
        Assert.Equal(new Estimate(revenueMicros / 1e6, revenueMicros / 1e6, revenueMicros / 1e6), report.Figure("revenueUsd").Values[0]);
        Assert.Equal(1.0, report.Figure("fullScreenPerMinute").Values[0].Value);
        Assert.Equal(68.6, report.Figure("medianGapSeconds").Values[0].Value, 9);
        Assert.Equal(21.1, report.Figure("firstFullScreenSeconds").Values[0].Value, 9);
        Assert.Equal(0, report.Figure("gapsUnder30sShare").Values[0].Value);
        Assert.Equal(new Estimate(0, 0, 0), report.Figure("revenueUsd").Differences[0]);
    }
}
