using Lagoon.Platform;
using Lagoon.Sdk.Max;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Sdk.Tests.Max;

/// <summary>
/// The views the window asks MAX for every frame: the same list and views while nothing they show
/// changes, a new view for exactly the banner that changed, and nothing allocated in a steady frame.
/// </summary>
public sealed class OverlayViewTests
{
    /// <summary>A banner and an MREC, both loaded and shown.</summary>
    private static MaxRig BannerAndMrec()
    {
        var rig = new MaxRig();
        rig.Max.CreateBanner("b", MaxAdViewPosition.TopCenter);
        rig.Max.CreateMRec("m", MaxAdViewPosition.BottomLeft);
        rig.Max.ShowBanner("b");
        rig.Max.ShowMRec("m");
        rig.Frames(31);
        return rig;
    }

    private static string Describe(AdView v) => $"{v.Position} {v.Size.Width}x{v.Size.Height} {(v.Visible ? "shown" : "hidden")} {v.Label}";

    public static TheoryData<string, string> Changes => new()
    {
        { "hidden", "TopCenter 320x50 hidden b · served by AppLovin" },
        { "moved", "BottomCenter 320x50 shown b · served by AppLovin" },
        { "narrowed", "TopCenter 250x50 shown b · served by AppLovin" },
        { "made adaptive", "TopCenter 0x54 shown b · served by AppLovin" },
        { "refilled by another network", "TopCenter 320x50 shown b · served by Vungle" },
        { "failed to refill", "TopCenter 320x50 hidden b · served by AppLovin" },
    };

    private static void Change(MaxRig rig, string change)
    {
        switch (change)
        {
            case "hidden":
                rig.Max.HideBanner("b");
                break;
            case "moved":
                rig.Max.UpdateBannerPosition("b", MaxAdViewPosition.BottomCenter);
                break;
            case "narrowed":
                rig.Max.SetBannerWidth("b", 250);
                break;
            case "made adaptive":
                rig.Max.SetBannerExtraParameter("b", "adaptive_banner", "true");
                break;
            case "refilled by another network":
                rig.Max.AddFillRule(u => u == "b", new MaxFillRule(MaxFillKind.Ok, "Vungle"));
                rig.Max.ReportViewLoad("b", null);
                break;
            default:
                rig.Max.ReportViewLoad("b", MaxErrorCode.NoFill);
                break;
        }
        rig.Frames(1);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_view_stays_the_same_until_what_it_shows_changes_and_then_only_that_view_is_made_again(string change, string expected)
    {
        var rig = BannerAndMrec();
        var before = rig.Max.CurrentViews();
        rig.Frames(10);
        Assert.Same(before, rig.Max.CurrentViews());
        Assert.Equal("TopCenter 320x50 shown b · served by AppLovin", Describe(before[0]));

        Change(rig, change);
        var after = rig.Max.CurrentViews();

        Assert.NotSame(before, after);
        Assert.Equal(expected, Describe(after[0]));
        // The list handed out before is left as it was, and the MREC, unchanged, is the same view.
        Assert.Equal("TopCenter 320x50 shown b · served by AppLovin", Describe(before[0]));
        Assert.Same(before[1], after[1]);
        // The banner's click is the same action for its whole life, so a press and its release match.
        Assert.Same(before[0].OnClick, after[0].OnClick);
        Assert.Same(after, rig.Max.CurrentViews());
    }

    [Fact]
    public void A_rewarded_ads_view_changes_once_a_second_while_it_counts_down_and_keeps_its_close_control_after()
    {
        var rig = BannerAndMrec();
        rig.Max.RewardCountdownSeconds = 5;
        rig.LoadRewarded("r");
        rig.Max.ShowRewardedAd("r", null, null);
        rig.Frames(1);
        var banner = rig.Max.CurrentViews()[0];

        var labels = new List<string>();
        var distinct = new HashSet<AdView>(ReferenceEqualityComparer.Instance);
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            var views = rig.Max.CurrentViews();
            Assert.Same(banner, views[0]);
            var ad = views[^1];
            if (distinct.Add(ad))
            {
                labels.Add(string.Join(",", ad.Controls.Select(c => c.Label)));
            }
            rig.Frames(1);
        }

        Assert.Equal(["Reward in 5", "Reward in 4", "Reward in 3", "Reward in 2", "Reward in 1", "×"], labels);
        Assert.Single(distinct.Select(v => v.OnClick).Distinct());
        var closable = rig.Max.CurrentViews()[^1];
        closable.Controls.Single().OnPress();
        rig.Frames(1);
        Assert.Equal("rewarded hidden r focus=True", rig.Events[^1]);
        Assert.Equal([banner, rig.Max.CurrentViews()[1]], rig.Max.CurrentViews());
    }

    [Fact]
    public void Steady_frames_with_a_banner_an_mrec_and_an_interstitial_on_screen_allocate_nothing()
    {
        var rig = BannerAndMrec();
        rig.Max.LoadInterstitial("i");
        rig.Frames(31);
        rig.Max.ShowInterstitial("i", null, null);
        rig.Frames(2);
        var count = 0;
        for (var frame = 0; frame < 10; frame++)
        {
            count += rig.Max.CurrentViews().Count;
            rig.Frames(1);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 300; frame++)
        {
            count += rig.Max.CurrentViews().Count;
            rig.Frames(1);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(310 * 3, count);
    }
}
