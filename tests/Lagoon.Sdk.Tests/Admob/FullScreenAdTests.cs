using Lagoon.Platform;
using Lagoon.Sdk.Admob;

namespace Lagoon.Sdk.Tests.Admob;

public sealed class FullScreenAdTests
{
    [Fact]
    public void A_shown_ad_stays_on_screen_until_the_player_closes_it()
    {
        using var rig = new AdmobRig();
        var ad = rig.LoadInterstitial("i");
        Assert.True(ad.CanShowAd());
        ad.Show();
        Assert.False(ad.CanShowAd());
        rig.Frames(60 * 120);

        Assert.Same(ad, rig.Ads.OnScreen);
        Assert.Equal(["i opened", "i impression", "i paid USD 1000"], rig.Events);
        rig.Ads.Close();
        Assert.Same(ad, rig.Ads.OnScreen);
        rig.Frames(1);
        Assert.Null(rig.Ads.OnScreen);
        Assert.Equal("i closed", rig.Events.Last());
    }

    [Fact]
    public void Player_actions_and_events_on_the_ad_on_screen_take_effect_in_the_next_frame()
    {
        using var rig = new AdmobRig();
        var ad = rig.LoadInterstitial("i");
        ad.Show();
        rig.Frames(1);
        rig.Seen.Clear();

        rig.Ads.Click();
        rig.Ads.Impression();
        rig.Ads.Paid(new AdmobAdValue("GBP", 42, AdmobAdValuePrecision.Estimated));
        Assert.Empty(rig.Events);
        rig.Frames(1);
        Assert.Equal(["i click", "i impression", "i paid GBP 42"], rig.Events);
    }

    [Fact]
    public void A_failed_show_takes_the_ad_off_screen_without_a_closed_event()
    {
        using var rig = new AdmobRig();
        var ad = rig.LoadInterstitial("i");
        ad.Show();
        rig.Frames(1);
        rig.Ads.ShowFail("Internal error");
        rig.Frames(1);

        Assert.Null(rig.Ads.OnScreen);
        Assert.Equal("i show-failed 'Internal error'", rig.Events.Last());
        Assert.DoesNotContain("i closed", rig.Events);
    }

    [Fact]
    public void An_ad_shows_once_and_a_second_ad_cannot_cover_the_first()
    {
        using var rig = new AdmobRig();
        var first = rig.LoadInterstitial("i");
        var second = rig.LoadInterstitial("j");
        first.Show();
        second.Show();
        rig.Frames(1);
        first.Show();
        rig.Frames(1);

        Assert.Same(first, rig.Ads.OnScreen);
        Assert.Contains(rig.Events, e => e.StartsWith("j show-failed", StringComparison.Ordinal));
        Assert.Contains("i show-failed 'The ad has already been shown.'", rig.Events);
        Assert.DoesNotContain("j opened", rig.Events);
    }

    [Fact]
    public void The_reward_comes_only_from_the_players_reward_action_never_from_closing()
    {
        using var rig = new AdmobRig();
        var rewards = 0;
        var kept = rig.LoadRewarded("r1");
        kept.Show(_ => { rewards++; rig.Note("reward"); });
        rig.Frames(1);
        rig.Ads.Reward();
        rig.Frames(1);
        Assert.Throws<InvalidOperationException>(() => rig.Ads.Reward());
        rig.Ads.Close();
        rig.Frames(1);

        var skipped = rig.LoadRewarded("r2");
        skipped.Show(_ => rewards++);
        rig.Frames(60 * 60);
        rig.Ads.Close();
        rig.Frames(1);

        Assert.Equal(1, rewards);
        Assert.Equal(["r1 opened", "r1 impression", "r1 paid USD 1000", "reward", "r1 closed"], rig.Events.Take(5));
        Assert.Equal("r2 closed", rig.Events.Last());
    }

    [Fact]
    public void Reward_on_an_interstitial_and_actions_with_nothing_on_screen_are_refused()
    {
        using var rig = new AdmobRig();
        Assert.Throws<InvalidOperationException>(() => rig.Ads.Close());
        Assert.Throws<InvalidOperationException>(() => rig.Ads.Click());
        var ad = rig.LoadInterstitial("i");
        ad.Show();
        rig.Frames(1);

        var refused = Assert.Throws<InvalidOperationException>(() => rig.Ads.Reward());
        Assert.Contains("interstitial", refused.Message);
    }

    [Fact]
    public void A_destroyed_ad_leaves_the_screen_and_raises_nothing_more()
    {
        using var rig = new AdmobRig();
        var ad = rig.LoadInterstitial("i");
        ad.Show();
        rig.Frames(1);
        rig.Ads.Close();
        ad.Destroy();
        rig.Frames(5);

        Assert.Null(rig.Ads.OnScreen);
        Assert.False(ad.CanShowAd());
        Assert.DoesNotContain("i closed", rig.Events);
    }

    [Fact]
    public void With_full_screen_focus_the_app_loses_focus_as_the_ad_appears_and_regains_it_before_the_closed_event()
    {
        using var rig = new AdmobRig();
        rig.Ads.FullScreenFocus = true;
        var ad = rig.LoadInterstitial("i");
        ad.OnAdFullScreenContentOpened += () => rig.Note($"focus at open {rig.World.HasFocus}");
        ad.OnAdFullScreenContentClosed += () => rig.Note($"focus at close {rig.World.HasFocus}");
        ad.Show();
        rig.Frames(1);
        rig.Ads.Close();
        rig.Frames(1);

        Assert.Contains("focus at open False", rig.Events);
        Assert.Contains("focus at close True", rig.Events);
    }
}
