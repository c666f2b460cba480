using Lagoon.Composition.Max;
using Lagoon.Engine.Math;
using Lagoon.Platform;
using Lagoon.Sdk.Max;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Sdk.Tests.Max;

public sealed class FullScreenTests
{
    [Fact]
    public void A_load_is_answered_after_the_latency_by_the_rule_in_force_when_it_was_asked()
    {
        var rig = new MaxRig();
        rig.Max.AddFillRule(u => u == "i", new MaxFillRule(MaxFillKind.Ok, "Vungle", 0.25));
        rig.Max.LoadInterstitial("i");
        rig.Max.AddFillRule(u => u == "i", new MaxFillRule(MaxFillKind.Fail, Code: MaxErrorCode.NoFill));
        rig.Frames(29);
        Assert.Empty(rig.Events);
        Assert.False(rig.Max.IsInterstitialReady("i"));
        rig.Frames(1);

        Assert.Equal(["inter loaded i INTER Vungle"], rig.Events);
        Assert.True(rig.Max.IsInterstitialReady("i"));
        Assert.False(rig.Max.IsRewardedAdReady("i"));
        rig.Max.LoadInterstitial("i");
        rig.Frames(30);
        Assert.Equal("inter loadFailed i NoFill", rig.Events[^1]);
        Assert.Equal(["max.loadInterstitial i", "max.loadInterstitial i"], rig.Traces().Where(t => t.StartsWith("max.load", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_load_of_a_unit_still_loading_or_on_screen_fails_in_the_next_frame()
    {
        var rig = new MaxRig();
        rig.LoadRewarded("r");
        rig.Max.ShowRewardedAd("r", null, null);
        rig.Max.LoadRewardedAd("r");
        rig.Max.LoadAppOpenAd("a");
        rig.Max.LoadAppOpenAd("a");
        rig.Frames(1);

        Assert.Contains("rewarded loadFailed r FullscreenAdLoadWhileShowing", rig.Events);
        Assert.Contains("appopen loadFailed a FullscreenAdAlreadyLoading", rig.Events);
        rig.Frames(30);
        Assert.Contains("appopen loaded a APPOPEN AppLovin", rig.Events);
    }

    [Fact]
    public void A_hung_load_never_answers_and_does_not_hold_the_unit()
    {
        var rig = new MaxRig();
        rig.Max.AddFillRule(_ => true, new MaxFillRule(MaxFillKind.Hang));
        rig.Max.LoadInterstitial("i");
        rig.Frames(600);
        Assert.Empty(rig.Events);

        rig.Max.AddFillRule(_ => true, MaxFillRule.Default);
        rig.Max.LoadInterstitial("i");
        rig.Frames(30);
        Assert.Equal(["inter loaded i INTER AppLovin"], rig.Events);
    }

    [Theory]
    [InlineData(false, "FullscreenAdNotReady")]
    [InlineData(true, "FullscreenAdAlreadyShowing")]
    public void A_show_that_cannot_happen_fails_its_display_in_the_next_frame(bool anotherOnScreen, string code)
    {
        var rig = new MaxRig();
        rig.Max.LoadInterstitial("i");
        rig.Max.LoadInterstitial("j");
        rig.Frames(30);
        rig.Events.Clear();
        if (anotherOnScreen)
        {
            rig.Max.ShowInterstitial("j", null, null);
            rig.Frames(1);
            rig.Events.Clear();
        }
        else
        {
            rig.Max.ShowInterstitial("i", null, null);
            rig.Frames(1);
            rig.Max.Close();
            rig.Frames(1);
            rig.Events.Clear();
        }

        rig.Max.ShowInterstitial("i", null, null);
        Assert.Empty(rig.Events);
        rig.Frames(1);
        Assert.Equal([$"inter displayFailed i {code} focus=True"], rig.Events);
    }

    [Fact]
    public void A_display_raises_displayed_and_paid_in_the_next_frame_and_the_ad_stays_until_the_player_closes_it()
    {
        var rig = new MaxRig();
        rig.Max.AddFillRule(_ => true, new MaxFillRule(MaxFillKind.Ok, Revenue: 0));
        rig.Max.LoadInterstitial("i");
        rig.Frames(30);
        rig.Events.Clear();

        rig.Max.ShowInterstitial("i", null, null);
        Assert.False(rig.Max.IsInterstitialReady("i"));
        Assert.Empty(rig.Events);
        rig.Frames(1);
        Assert.Equal(["inter displayed i focus=True", "inter paid i 0"], rig.Events);
        rig.Frames(600);
        Assert.NotNull(rig.Max.OnScreen);

        rig.Max.ClickFullScreen();
        rig.Max.Close();
        Assert.Throws<InvalidOperationException>(() => rig.Max.Close());
        rig.Frames(1);
        Assert.Equal(["inter clicked i", "inter hidden i focus=True"], rig.Events.Skip(2));
        Assert.Null(rig.Max.OnScreen);
        Assert.Equal("max.showInterstitial i", rig.Traces()[^1]);
    }

    [Fact]
    public void With_full_screen_focus_the_app_loses_focus_as_the_ad_appears_and_regains_it_before_the_hidden_event()
    {
        var rig = new MaxRig();
        rig.Max.FullScreenFocus = true;
        rig.LoadRewarded("r");
        rig.Max.ShowRewardedAd("r", null, null);
        rig.Frames(1);
        Assert.False(rig.World.HasFocus);
        rig.Max.Close();
        rig.Frames(1);

        Assert.Equal(["rewarded displayed r focus=False", "rewarded paid r 0.001", "rewarded hidden r focus=True"], rig.Events.Skip(1));
    }

    [Fact]
    public void A_display_failure_takes_the_ad_off_the_screen_without_a_hidden_event_and_gives_the_focus_back()
    {
        var rig = new MaxRig();
        rig.Max.FullScreenFocus = true;
        rig.LoadRewarded("r");
        rig.Max.ShowRewardedAd("r", null, null);
        rig.Max.FailDisplay(MaxErrorCode.AdDisplayFailed);
        rig.Frames(1);

        // Failed before it reached the screen: never displayed, never paid.
        Assert.Equal(["rewarded displayFailed r AdDisplayFailed focus=True"], rig.Events.Skip(1));
        Assert.Null(rig.Max.OnScreen);
        Assert.Throws<InvalidOperationException>(() => rig.Max.EarnReward());
    }

    [Fact]
    public void The_reward_is_earned_once_and_only_on_a_rewarded_ad()
    {
        var rig = new MaxRig();
        rig.Max.LoadAppOpenAd("a");
        rig.Frames(30);
        rig.Max.ShowAppOpenAd("a", null, null);
        rig.Frames(1);
        Assert.Throws<InvalidOperationException>(() => rig.Max.EarnReward());
        rig.Max.Close();
        rig.Frames(1);

        rig.LoadRewarded("r");
        rig.Max.ShowRewardedAd("r", null, null);
        rig.Frames(1);
        rig.Max.EarnReward();
        Assert.Throws<InvalidOperationException>(() => rig.Max.EarnReward());
        rig.Frames(1);
        Assert.Equal("rewarded reward r reward 1", rig.Events[^1]);
        rig.Max.Close();
        rig.Frames(1);
        Assert.Single(rig.Events, e => e.StartsWith("rewarded reward", StringComparison.Ordinal));
    }

    [Fact]
    public void The_window_draws_the_full_screen_ad_once_displayed_with_a_close_control_that_closes_it()
    {
        var rig = new MaxRig();
        rig.Max.AddFillRule(_ => true, new MaxFillRule(MaxFillKind.Ok, "Vungle"));
        rig.Max.LoadInterstitial("i");
        rig.Frames(30);
        rig.Max.ShowInterstitial("i", null, null);
        Assert.Empty(rig.Max.CurrentViews());
        rig.Frames(1);

        var view = Assert.Single(rig.Max.CurrentViews());
        Assert.Equal((AdFormat.Interstitial, "AppLovin", "i · served by Vungle"), (view.Format, view.Network, view.Label));
        Assert.Equal(new Rect(0, 0, 1080, 1920), AdLayout.Place(view));
        var close = Assert.Single(view.Controls);
        Assert.Equal(("×", "TopRight"), (close.Label, close.Position));
        view.OnClick!();
        close.OnPress();
        // A second press before the next frame is the same close.
        close.OnPress();
        Assert.Empty(rig.Max.CurrentViews());
        rig.Frames(1);
        Assert.Equal(["inter clicked i", "inter hidden i focus=True"], rig.Events.Skip(3));
    }

    [Fact]
    public void The_window_rewarded_ad_counts_down_and_its_end_earns_the_reward_and_brings_the_close_control()
    {
        var rig = new MaxRig();
        rig.Max.RewardCountdownSeconds = 5;
        rig.LoadRewarded("r");
        rig.Max.ShowRewardedAd("r", null, null);
        rig.Frames(1);

        string Controls() => string.Join(",", rig.Max.CurrentViews().Single().Controls.Select(c => c.Label));
        Assert.Equal(AdFormat.Rewarded, rig.Max.CurrentViews().Single().Format);
        Assert.Equal("Reward in 5", Controls());
        rig.Frames(60);
        Assert.Equal("Reward in 4", Controls());
        rig.Max.CurrentViews().Single().Controls.Single().OnPress();
        rig.Frames(4 * 60 - 1);
        Assert.Equal("Reward in 1", Controls());
        Assert.DoesNotContain(rig.Events, e => e.StartsWith("rewarded reward", StringComparison.Ordinal));
        rig.Frames(1);
        Assert.Equal("rewarded reward r reward 1", rig.Events[^1]);
        Assert.Equal("×", Controls());
        rig.Max.CurrentViews().Single().Controls.Single().OnPress();
        rig.Frames(1);
        Assert.Equal("rewarded hidden r focus=True", rig.Events[^1]);
    }

    [Fact]
    public void Banners_and_the_mrec_are_drawn_where_max_placed_them_once_loaded_and_shown()
    {
        var rig = new MaxRig();
        rig.Max.CreateBanner("b", MaxAdViewPosition.TopCenter);
        rig.Max.SetBannerWidth("b", 300);
        rig.Max.CreateMRec("m", MaxAdViewPosition.BottomLeft);
        rig.Max.ShowBanner("b");
        Assert.All(rig.Max.CurrentViews(), v => Assert.False(v.Visible));
        rig.Frames(30);
        rig.Max.ShowMRec("m");

        Assert.Equal(
            ["Banner TopCenter (90, 1770, 900, 150) True", "Mrec BottomLeft (0, 0, 900, 750) True"],
            rig.Max.CurrentViews().Select(v => $"{v.Format} {v.Position} {Describe(AdLayout.Place(v))} {v.Visible}"));
        Assert.All(rig.Max.CurrentViews(), v => Assert.Equal("AppLovin", v.Network));
    }

    [Fact]
    public void The_installed_sdk_is_an_overlay_source_and_counts_down_only_in_the_window()
    {
        var scenario = Lagoon.Composition.Runtime.GameRuntime.CreateWorld(new Lagoon.Composition.Runtime.RuntimeOptions { ContentFolder = Lagoon.Composition.Runtime.GameRuntime.DefaultContentFolder });
        var desktop = Lagoon.Composition.Runtime.GameRuntime.CreateWorld(new Lagoon.Composition.Runtime.RuntimeOptions
        {
            ContentFolder = Lagoon.Composition.Runtime.GameRuntime.DefaultContentFolder,
            Mode = Lagoon.Composition.Runtime.RuntimeMode.Desktop,
        });
        var max = scenario.Services.Get<SimulatedMax>();

        Assert.Same(max, scenario.Services.Get<IMaxSdk>());
        Assert.Contains(max, OverlayRegistry.For(scenario).Sources);
        Assert.Null(max.RewardCountdownSeconds);
        Assert.Equal(MaxInstaller.DesktopRewardCountdownSeconds, desktop.Services.Get<SimulatedMax>().RewardCountdownSeconds);
        foreach (var world in new[] { scenario, desktop })
        {
            world.Services.Get<Lagoon.Sdk.Admob.SimulatedMobileAds>().Dispose();
        }
    }

    private static string Describe(Rect r) => $"({r.x}, {r.y}, {r.width}, {r.height})";
}
