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
/// 17.1 s (frame 1026). The drag panel lasts 4 s: the loading panel, whose hook fires placement 3,
/// comes at 21.1 s (frame 1266), and the interstitial (loaded at start-up, 0.5 s after asking) is on
/// screen from the next frame; it is paid as it is displayed. As on a phone the game is paused under
/// it: the player sees it at the next look (frame 1272), closes it 3 s later (1452), and it goes in
/// the frame after, so 187 frames (1267 to 1453) run no game time and the loading panel waits. Then
/// loading 2.5 s + game loading 2 s: the island comes 187 frames later than it would unpaused, 5
/// frames before the player's next look, and after 50 s there, back to the menu (seen 0.1 s later),
/// 10 s, Play, 4 s. Each round is 68.6 s + 187 + 5 frames = 4308 frames (71.8 s). In 4 minutes (14400
/// frames) placement 3 fires at frames 1266, 5574, 9882 and 14190: 4 interstitials, gaps of 71.8 s,
/// none under 30 s. Banner 1 is shown whenever it loads and is paid at that display; it refreshes as
/// a phone's does. MAX loads it again 15 s after each answer, shown or not, paused or not: answers at
/// 0.833 s and every 15.5 s after, 16 of them before 240 s. AdMob loads it again 60 s after each
/// answer when it is on screen and the app in front: answers at 0.933, 61.433, 121.933 and 182.433 s
/// (no interstitial is up then), 4 of them. So 20 impressions and 20 x 0.002 = 0.040 USD on MAX; 8
/// and 8 x 0.003 = 0.024 USD with banner 1 and placement 3 on AdMob.
/// </remarks>
public class ExactCaseTests
{
    [Theory]
    [InlineData("exact-max.json", MarketNetwork.Max, 16, 40_000)]
    [InlineData("exact-admob.json", MarketNetwork.Admob, 4, 24_000)]
    public void Impressions_and_revenue_equal_the_figures_computed_by_hand(string config, MarketNetwork network, int banners, long revenueMicros)
    {
        var plan = Fixtures.Exact(3, config, config);
        var rows = StudyRunner.Run(plan, jobs: 2);

        foreach (var row in rows.SelectMany(r => r))
        {
            var session = new SessionView(row);
            Assert.Null(row.Violation);
            Assert.Equal(banners, session.Impressions(network, AdFormat.Banner));
            Assert.Equal(4, session.Impressions(network, AdFormat.Interstitial));
            Assert.Equal(banners + 4, session.AllImpressions);
            Assert.Equal(revenueMicros, row.Values[Measure.RevenueMicros]);
            Assert.Equal([1266, 1266 + 4308, 1266 + (2 * 4308), 1266 + (3 * 4308)], row.FullScreenFrames);
        }
        var report = StudyReport.Build(StudyHeader.Of(plan), rows);
        var revenue = report.Figure("revenueUsd").Values[0];
        // The mean of equal sessions, in dollars: exact up to the last bit of a double.
        Assert.Equal(revenueMicros / 1e6, revenue.Value, 12);
        Assert.Equal(revenue.Value, revenue.Low);
        Assert.Equal(revenue.Value, revenue.High);
        Assert.Equal(1.0, report.Figure("fullScreenPerMinute").Values[0].Value);
        Assert.Equal(71.8, report.Figure("medianGapSeconds").Values[0].Value, 9);
        Assert.Equal(21.1, report.Figure("firstFullScreenSeconds").Values[0].Value, 9);
        Assert.Equal(0, report.Figure("gapsUnder30sShare").Values[0].Value);
        Assert.Equal(new Estimate(0, 0, 0), report.Figure("revenueUsd").Differences[0]);
    }
}
