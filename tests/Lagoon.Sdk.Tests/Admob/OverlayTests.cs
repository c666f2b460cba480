using Lagoon.Engine.Math;
using Lagoon.Platform;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Sdk.Tests.Admob;

public sealed class OverlayTests
{
    [Fact]
    public void Banners_and_the_mrec_are_drawn_at_their_positions_and_sizes_once_loaded_and_shown()
    {
        using var rig = new AdmobRig();
        var top = rig.Banner("top", AdmobAdSize.Banner, AdmobAdPosition.Top);
        var mrec = rig.Banner("mrec", AdmobAdSize.MediumRectangle, AdmobAdPosition.BottomLeft);
        var smart = rig.Banner("smart", AdmobAdSize.SmartBanner, AdmobAdPosition.Bottom);
        Assert.All(rig.Ads.CurrentViews(), v => Assert.False(v.Visible));
        foreach (var v in new[] { top, mrec, smart })
        {
            v.LoadAd(new AdmobAdRequest());
        }
        smart.Hide();
        rig.Frames(30);

        var views = rig.Ads.CurrentViews();
        Assert.All(views, v => Assert.Equal("AdMob", v.Network));
        Assert.Equal(
            ["Banner top Top (60, 1770, 960, 150) True", "Mrec mrec BottomLeft (0, 0, 900, 750) True", "Banner smart Bottom (0, 0, 1080, 150) False"],
            views.Select(v => $"{v.Format} {v.Label} {v.Position} {Describe(AdLayout.Place(v))} {v.Visible}"));
    }

    [Fact]
    public void Clicking_a_banner_view_reports_its_click_in_the_next_frame()
    {
        using var rig = new AdmobRig();
        rig.Banner("b").LoadAd(new AdmobAdRequest());
        rig.Frames(31);
        rig.Seen.Clear();

        rig.Ads.CurrentViews().Single().OnClick!();
        Assert.Empty(rig.Events);
        rig.Frames(1);
        Assert.Equal(["b click"], rig.Events);
    }

    [Theory]
    [InlineData(AdmobFullScreenFormat.Interstitial, AdFormat.Interstitial)]
    [InlineData(AdmobFullScreenFormat.AppOpen, AdFormat.AppOpen)]
    public void A_full_screen_ad_covers_the_screen_with_a_close_control_that_closes_it(AdmobFullScreenFormat format, AdFormat drawn)
    {
        using var rig = new AdmobRig();
        IAdmobFullScreenAd? loaded = null;
        if (format == AdmobFullScreenFormat.Interstitial)
        {
            rig.Ads.LoadInterstitialAd("u", new AdmobAdRequest(), (ad, _) => loaded = ad);
        }
        else
        {
            rig.Ads.LoadAppOpenAd("u", new AdmobAdRequest(), (ad, _) => loaded = ad);
        }
        rig.Frames(30);
        var ad = rig.Watch(loaded!);
        if (ad is IAdmobInterstitialAd interstitial)
        {
            interstitial.Show();
        }
        else
        {
            ((IAdmobAppOpenAd)ad).Show();
        }
        Assert.DoesNotContain(rig.Ads.CurrentViews(), v => v.IsFullScreen);
        rig.Frames(1);

        var view = Assert.Single(rig.Ads.CurrentViews());
        Assert.Equal((drawn, "AdMob", "u", true), (view.Format, view.Network, view.Label, view.Visible));
        Assert.Equal(new Rect(0, 0, 1080, 1920), AdLayout.Place(view));
        var close = Assert.Single(view.Controls);
        Assert.Equal(("×", "TopRight"), (close.Label, close.Position));
        view.OnClick!();
        close.OnPress();
        rig.Frames(1);
        Assert.Equal(["u click", "u closed"], rig.Events.Skip(3));
        Assert.Empty(rig.Ads.CurrentViews());
    }

    [Fact]
    public void The_rewarded_ad_counts_down_and_its_end_earns_the_reward_and_brings_the_close_control()
    {
        using var rig = new AdmobRig();
        rig.Ads.RewardCountdownSeconds = 5;
        var ad = rig.LoadRewarded("r");
        ad.Show(_ => rig.Note("reward"));
        rig.Frames(1);

        string Controls() => string.Join(",", rig.Ads.CurrentViews().Single().Controls.Select(c => c.Label));
        Assert.Equal("Reward in 5", Controls());
        rig.Frames(60);
        Assert.Equal("Reward in 4", Controls());
        rig.Ads.CurrentViews().Single().Controls.Single().OnPress();
        rig.Frames(4 * 60 - 1);
        Assert.Equal("Reward in 1", Controls());
        Assert.DoesNotContain("reward", rig.Events);
        rig.Frames(1);
        Assert.Contains("reward", rig.Events);
        Assert.Equal("×", Controls());
        rig.Ads.CurrentViews().Single().Controls.Single().OnPress();
        rig.Frames(1);
        Assert.Equal(["r opened", "r impression", "r paid USD 1000", "reward", "r closed"], rig.Events);
    }

    [Fact]
    public void The_installed_sdk_is_an_overlay_source_of_its_world()
    {
        var world = Lagoon.Composition.Runtime.GameRuntime.CreateWorld(new Lagoon.Composition.Runtime.RuntimeOptions { ContentFolder = Lagoon.Composition.Runtime.GameRuntime.DefaultContentFolder });
        using var ads = world.Services.Get<SimulatedMobileAds>();

        Assert.Same(ads, world.Services.Get<IMobileAds>());
        Assert.Contains(ads, OverlayRegistry.For(world).Sources);
        Assert.Null(ads.RewardCountdownSeconds);
    }

    private static string Describe(Rect r) => $"({r.x}, {r.y}, {r.width}, {r.height})";
}
