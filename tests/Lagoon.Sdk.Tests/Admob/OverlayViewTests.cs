using Lagoon.Platform;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Sdk.Tests.Admob;

/// <summary>
/// The views the window asks Mobile Ads for every frame: the same list and views while nothing they
/// show changes, a new view for exactly the banner that changed, and nothing allocated in a steady frame.
/// </summary>
public sealed class OverlayViewTests
{
    private static readonly string[] Unchanged = ["Bottom 320x50 shown b", "Top 0x50 shown s"];

    /// <summary>A banner at the bottom and a smart banner at the top, both loaded and shown.</summary>
    private static SimulatedBannerView TwoBanners(AdmobRig rig)
    {
        var banner = rig.Banner("b", AdmobAdSize.Banner, AdmobAdPosition.Bottom);
        var smart = rig.Banner("s", AdmobAdSize.SmartBanner, AdmobAdPosition.Top);
        banner.LoadAd(new AdmobAdRequest());
        smart.LoadAd(new AdmobAdRequest());
        rig.Frames(31);
        return banner;
    }

    private static string Describe(AdView v) => $"{v.Position} {v.Size.Width}x{v.Size.Height} {(v.Visible ? "shown" : "hidden")} {v.Label}";

    public static TheoryData<string, int, string> Changes => new()
    {
        { "hidden", 0, "Bottom 320x50 hidden b" },
        { "moved", 0, "TopRight 320x50 shown b" },
        { "failed to reload", 0, "Bottom 320x50 hidden b" },
        // A smart banner's height follows the screen's.
        { "on a taller screen", 1, "Top 0x90 shown s" },
        { "on a shorter screen", 1, "Top 0x32 shown s" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_view_stays_the_same_until_what_it_shows_changes_and_then_only_that_view_is_made_again(string change, int changed, string expected)
    {
        using var rig = new AdmobRig();
        var banner = TwoBanners(rig);
        var before = rig.Ads.CurrentViews();
        rig.Frames(10);
        Assert.Same(before, rig.Ads.CurrentViews());
        Assert.Equal(Unchanged, before.Select(Describe));

        switch (change)
        {
            case "hidden":
                banner.Hide();
                break;
            case "moved":
                banner.SetPosition(AdmobAdPosition.TopRight);
                break;
            case "failed to reload":
                rig.Ads.ReportBannerEvent(banner, AdmobBannerEvent.Failed, "no fill");
                break;
            case "on a taller screen":
                rig.World.Device.screenHeight = 3000;
                break;
            default:
                rig.World.Device.screenHeight = 1000;
                break;
        }
        rig.Frames(1);
        var after = rig.Ads.CurrentViews();

        Assert.NotSame(before, after);
        Assert.Equal(expected, Describe(after[changed]));
        Assert.Equal(Unchanged, before.Select(Describe));
        Assert.Same(before[1 - changed], after[1 - changed]);
        Assert.Same(before[changed].OnClick, after[changed].OnClick);
        Assert.Same(after, rig.Ads.CurrentViews());
    }

    [Fact]
    public void A_destroyed_banner_leaves_the_list_and_the_other_view_stays_the_same()
    {
        using var rig = new AdmobRig();
        var banner = TwoBanners(rig);
        var before = rig.Ads.CurrentViews();

        banner.Destroy();
        var after = rig.Ads.CurrentViews();

        Assert.Same(before[1], Assert.Single(after));
        Assert.Equal(Unchanged, before.Select(Describe));
    }

    [Fact]
    public void A_rewarded_ads_view_changes_once_a_second_while_it_counts_down_and_keeps_its_close_control_after()
    {
        using var rig = new AdmobRig();
        TwoBanners(rig);
        rig.Ads.RewardCountdownSeconds = 5;
        var ad = rig.LoadRewarded("r");
        ad.Show(_ => rig.Note("reward"));
        rig.Frames(1);
        var banners = rig.Ads.CurrentViews().Take(2).ToList();

        var labels = new List<string>();
        var distinct = new HashSet<AdView>(ReferenceEqualityComparer.Instance);
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            var views = rig.Ads.CurrentViews();
            Assert.Equal(banners, views.Take(2), ReferenceEqualityComparer.Instance);
            if (distinct.Add(views[^1]))
            {
                labels.Add(string.Join(",", views[^1].Controls.Select(c => c.Label)));
            }
            rig.Frames(1);
        }

        Assert.Equal(["Reward in 5", "Reward in 4", "Reward in 3", "Reward in 2", "Reward in 1", "×"], labels);
        Assert.Single(distinct.Select(v => v.OnClick).Distinct());
        rig.Ads.CurrentViews()[^1].Controls.Single().OnPress();
        rig.Frames(1);
        Assert.Equal("r closed", rig.Events.Last());
        Assert.Equal(banners, rig.Ads.CurrentViews(), ReferenceEqualityComparer.Instance);
    }

    [Fact]
    public void Steady_frames_with_two_banners_and_an_interstitial_on_screen_allocate_nothing()
    {
        using var rig = new AdmobRig();
        TwoBanners(rig);
        IAdmobInterstitialAd? loaded = null;
        rig.Ads.LoadInterstitialAd("i", new AdmobAdRequest(), (ad, _) => loaded = ad);
        rig.Frames(31);
        loaded!.Show();
        rig.Frames(2);
        var count = 0;
        for (var frame = 0; frame < 10; frame++)
        {
            count += rig.Ads.CurrentViews().Count;
            rig.Frames(1);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 300; frame++)
        {
            count += rig.Ads.CurrentViews().Count;
            rig.Frames(1);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(310 * 3, count);
    }
}
