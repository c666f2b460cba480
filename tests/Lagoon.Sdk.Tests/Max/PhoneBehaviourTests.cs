using Lagoon.Platform;
using Lagoon.Sdk.Max;

namespace Lagoon.Sdk.Tests.Max;

/// <summary>MAX as a phone runs it: the game paused under a full-screen ad, banners that refresh on their own.</summary>
public class PhoneBehaviourTests
{
    [Fact]
    public void Under_a_paused_game_the_ads_events_wait_for_its_close_and_then_come_in_order()
    {
        var rig = new MaxRig();
        rig.Max.FullScreenPause = true;
        rig.LoadRewarded("r");
        rig.Max.ShowRewardedAd("r", "shop", null);
        Assert.True(rig.World.Covered);
        rig.Frames(1);
        rig.Max.EarnReward();
        rig.Frames(30);
        // Displayed, paid and rewarded on the SDK's side, and nothing of it reached the game yet.
        Assert.Equal(["rewarded loaded r REWARDED AppLovin"], rig.Events);
        Assert.Equal("shop", rig.Max.LastInfo("r")!.Placement);

        rig.Max.Close();
        rig.Frames(1);
        Assert.False(rig.World.Covered);
        Assert.Equal(["rewarded displayed r focus=True", "rewarded paid r 0.001", "rewarded reward r reward 1", "rewarded hidden r focus=True"], rig.Events.Skip(1));
    }

    [Theory]
    [InlineData(0, new[] { "rewarded hidden r focus=True", "rewarded reward r reward 1" })]
    [InlineData(2, new[] { "rewarded hidden r focus=True", "|", "|", "rewarded reward r reward 1" })]
    public void A_reward_after_the_close_follows_the_hidden_event_paused_or_not(int frames, string[] expected)
    {
        foreach (var pause in new[] { false, true })
        {
            var rig = new MaxRig();
            rig.Max.FullScreenPause = pause;
            rig.LoadRewarded("r");
            rig.Max.ShowRewardedAd("r", null, null);
            rig.Frames(1);
            rig.Events.Clear();
            rig.Max.EarnRewardAfterClose(frames);
            Assert.Throws<InvalidOperationException>(() => rig.Max.EarnReward());
            for (var i = 0; i <= frames; i++)
            {
                rig.Frames(1);
                rig.Events.Add("|");
            }
            Assert.Equal(expected, rig.Events.Where(e => !e.StartsWith("rewarded displayed", StringComparison.Ordinal) && !e.StartsWith("rewarded paid", StringComparison.Ordinal)).SkipLast(1));
        }
    }

    [Fact]
    public void A_show_made_to_fail_spends_the_ad_without_covering_the_app_or_paying()
    {
        var rig = new MaxRig();
        rig.Max.FullScreenPause = true;
        rig.Max.FullScreenFocus = true;
        rig.LoadRewarded("r");
        rig.Max.FailNextShow("r", new MaxErrorInfo(MaxErrorCode.AdDisplayFailed, "AdDisplayFailed", 5, "no fill at show"));
        rig.Max.ShowRewardedAd("r", null, null);
        Assert.False(rig.World.Covered);
        rig.Frames(1);

        Assert.Equal(["rewarded displayFailed r AdDisplayFailed focus=True"], rig.Events.Skip(1));
        Assert.False(rig.Max.IsRewardedAdReady("r"));
        Assert.Equal((5, "no fill at show"), (rig.Max.LastError("r")!.MediatedNetworkErrorCode, rig.Max.LastError("r")!.MediatedNetworkErrorMessage));
        // Once: the next ad shows.
        rig.LoadRewarded("r");
        rig.Max.ShowRewardedAd("r", null, null);
        rig.Frames(1);
        Assert.NotNull(rig.Max.OnScreen);
    }

    [Fact]
    public void A_banner_refreshes_from_each_answer_hidden_or_shown_and_stops_when_turned_off()
    {
        var rig = new MaxRig();
        var loads = new List<double>();
        // The banner events are shared by every banner unit.
        rig.Max.Banner.OnAdLoadedEvent += (unit, _) =>
        {
            if (unit == "b")
            {
                loads.Add(Math.Round(rig.World.Time.unscaledTime, 2));
            }
        };
        rig.Max.AddRefreshRule(u => u == "b", 10);
        rig.Max.CreateBanner("b", MaxAdViewPosition.BottomCenter);
        rig.Max.CreateBanner("other", MaxAdViewPosition.TopCenter);
        rig.Max.HideBanner("b");
        rig.Frames(60 * 22);
        Assert.Equal([0.5, 11.0, 21.5], loads);
        Assert.True(rig.Max.Traffic.LastRequest("b")!.Value.Refresh);
        Assert.False(rig.Max.Traffic.LastRequest("other")!.Value.Refresh);

        rig.Max.AddRefreshRule(u => u == "b", null);
        rig.Frames(60 * 30);
        Assert.Equal(3, loads.Count);
    }
}
