using Lagoon.Scenarios.Running;
using Lagoon.Scenarios.Timeline;
using static Lagoon.Scenarios.Timeline.TimelineLanes;

namespace Lagoon.Scenarios.Tests.Timeline;

public class TimelineClassifierTests
{
    /// <summary>A small fixed stream in transcript form, with a line of each kind the table knows and some it leaves out.</summary>
    private static readonly string[] Stream =
    [
        "[   0.017] > scene.load 0",
        "[   0.333] > max.createBanner bannerUnit TopCenter",
        "[   0.333] > max.loadInterstitial inter1Unit",
        "[   0.333] > admob.createBanner mrecUnit 300x250 Top",
        "[   0.333] > admob.loadBanner mrecUnit",
        "[   0.333] > admob.createBanner admobBanner1 320x50 Bottom",
        "[   0.333] > admob.loadBanner admobBanner1",
        "[   0.850] I Banner ad loaded",
        "[   0.850] > max.showBanner bannerUnit",
        "[   0.900] I Interstitial 1 failed to load with error code: NoFill",
        "[   1.900] > max.loadInterstitial inter1Unit",
        "[   2.400] I Interstitial loaded",
        "[   2.500] > max.loadInterstitial inter2Unit",
        "[   3.000] I QV >> Admob:mediumBanner:NoInventory :: No fill.",
        "[   3.500] > admob.showBanner mrecUnit",
        "[   4.000]    F lost",
        "[   4.000] F lost",
        "[   6.500] F gained",
        "[   7.000] > analytics.logEvent ad_impression ad_platform=AppLovin ad_source=AppLovin ad_unit_name=inter1Unit ad_format=INTER value=0.0025 currency=USD",
        "[   7.100] I Banner2 ad received a paid event. (currency: USD, value: 12000",
        "[   7.200] E Interstitial 1 dismissed",
        "[   8.000] > max.hideBanner bannerUnit",
        "not a stream line",
    ];

    [Fact]
    public void Each_line_form_lands_on_its_lane_as_its_kind_of_mark()
    {
        var marks = TimelineClassifier.Classify(Stream).Select(e => $"{e.Time:0.###} {e.Lane} {e.Mark}{(e.Value is { } v ? " " + v : "")}");
        Assert.Equal(
        [
            "0.333 MAX banner Load",
            "0.333 MAX interstitial Load",
            "0.333 AdMob MREC Load",
            "0.333 AdMob banner Load",
            "0.85 MAX banner Loaded",
            "0.85 MAX banner Show",
            "0.9 MAX interstitial Fail",
            "1.9 MAX interstitial Retry",
            "2.4 MAX interstitial Loaded",
            "2.5 MAX interstitial Load",
            "3 AdMob MREC Fail",
            "3.5 AdMob MREC Show",
            "4 focus FocusLost",
            "6.5 focus FocusGained",
            "7 revenue Revenue 0.0025",
            "7.1 revenue Revenue 0.012",
            "7.2 MAX interstitial Close",
            "8 MAX banner Hide",
        ], marks);
    }

    [Theory]
    [InlineData("> max.loadRewarded r", MaxRewarded, TimelineMark.Load)]
    [InlineData("> max.showAppOpen a", MaxAppOpen, TimelineMark.Show)]
    [InlineData("> admob.showInterstitial i", AdmobInterstitial, TimelineMark.Show)]
    [InlineData("I QV >> Admob: Rewarded Ad failed to load with error: No fill.", AdmobRewarded, TimelineMark.Fail)]
    [InlineData("I QV >> Admob: AppOpen Ad2 : loaded. Please background the app and return.", AdmobAppOpen, TimelineMark.Loaded)]
    [InlineData("I Rewarded ad failed to display with error code: -23", MaxRewarded, TimelineMark.Fail)]
    [InlineData("I MRec ad clicked", MaxMrec, TimelineMark.Click)]
    // The ad layer's decisions: refusals and hand-overs are marked, shows and loads are left to the calls' own lines.
    [InlineData("D P8 refused: IsShowEightIntertital is off", TimelineLanes.Decisions, TimelineMark.Refused)]
    [InlineData("D max-inter handed over to AdMob: inter 1 not ready, InterMaxMissAdmob is on", TimelineLanes.Decisions, TimelineMark.HandedOver)]
    [InlineData("D P3 shown on MAX: inter 1 ready (AdmobIntertitalThird is off)", null, null)]
    [InlineData("I P8 refused: IsShowEightIntertital is off", null, null)]
    // A trace-like text in a log line is not a call.
    [InlineData("I max.loadRewarded r", null, null)]
    [InlineData("> Banner ad loaded", null, null)]
    public void One_line_alone(string line, string? lane, TimelineMark? mark)
    {
        var found = TimelineClassifier.Classify(["[   1.000] " + line]);
        Assert.Equal(lane is null ? "" : $"{lane} {mark}", string.Join("", found.Select(e => $"{e.Lane} {e.Mark}")));
    }

    [Fact]
    public void A_real_run_gives_its_stream_with_focus_lines_in_time_order()
    {
        var (result, stream) = ScenarioRunner.RunWithStream(Path.Combine(AppContext.BaseDirectory, "scenarios", "ads", "timeline-tour.scn"), "timeline-tour.scn");
        Assert.True(result.Passed, string.Join("\n", result.Transcript));
        var marks = TimelineClassifier.Classify(stream);
        var focus = marks.Where(e => e.Lane == TimelineLanes.Focus).ToList();
        Assert.Equal([TimelineMark.FocusLost, TimelineMark.FocusGained], focus.Select(e => e.Mark));
        // Away for 0.5 s of frames and 3 s asleep.
        Assert.Equal(3.5, focus[1].Time - focus[0].Time, 2);
        Assert.Equal(2, marks.Count(e => e.Mark == TimelineMark.Fail));
        Assert.Contains(marks, e => e is { Lane: MaxMrec, Mark: TimelineMark.Show });
        var times = stream.Select(l => double.Parse(l[1..9], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(times.Order(), times);
    }
}
