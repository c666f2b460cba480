using Lagoon.Platform;
using Lagoon.Sdk.Admob;

namespace Lagoon.Sdk.Tests.Admob;

/// <summary>Mobile Ads as a phone runs it: errors with codes, refresh only on screen, stale app-open ads, the game paused under an ad.</summary>
public class PhoneBehaviourTests
{
    [Theory]
    [InlineData("shown", true, true, false, 2)]
    [InlineData("hidden", false, true, false, 1)]
    [InlineData("app away", true, false, false, 1)]
    [InlineData("covered", true, true, true, 1)]
    public void A_banner_refreshes_only_while_it_is_on_screen_and_the_app_in_front(string _, bool visible, bool focus, bool covered, int loads)
    {
        using var rig = new AdmobRig();
        rig.Ads.AddRefreshRule(u => u == "b", 30);
        var view = rig.Banner("b");
        view.LoadAd(new AdmobAdRequest());
        rig.Frames(AdmobRig.FramesFor(1));
        if (!visible)
        {
            view.Hide();
        }
        if (!focus)
        {
            rig.World.QueueFocus(false);
        }
        if (covered)
        {
            rig.World.Cover(this);
        }
        rig.Frames(AdmobRig.FramesFor(31));

        Assert.Equal(loads, rig.Events.Count(e => e == "b loaded"));
        Assert.Equal(loads, rig.Ads.Traffic.LastRequest("b")!.Value.Number);
        // Skipped, it waits a whole interval again: on screen from now, the next comes 30 s after the skip.
        view.Show();
        rig.World.Uncover(this);
        rig.World.QueueFocus(true);
        rig.Frames(AdmobRig.FramesFor(30));
        Assert.Equal(loads + 1, rig.Events.Count(e => e == "b loaded"));
    }

    [Fact]
    public void Errors_carry_a_code_and_the_sdks_domain_with_the_message_the_game_logs()
    {
        using var rig = new AdmobRig();
        rig.Ads.AddFillRule(_ => true, new AdmobFillRule(AdmobFillKind.Fail, Message: "No fill.", Code: AdmobErrorCode.NoFill));
        AdmobAdError? error = null;
        rig.Ads.LoadInterstitialAd("i", new AdmobAdRequest(), (_, e) => error = e);
        rig.Frames(AdmobRig.FramesFor(1));
        Assert.Equal(("No fill.", 3, "com.google.android.gms.ads"), (error!.GetMessage(), error.GetCode(), error.GetDomain()));

        rig.Ads.AddFillRule(_ => true, AdmobFillRule.Default);
        var ad = rig.LoadInterstitial("i");
        ad.Show();
        rig.Frames(1);
        ad.Show();
        rig.Frames(1);
        Assert.Equal(AdmobErrorCode.AdReused, rig.Ads.LastError("i")!.GetCode());
        Assert.Contains("i show-failed 'The ad has already been shown.'", rig.Events);
    }

    [Fact]
    public void An_app_open_ad_shown_past_four_hours_opens_but_records_no_impression_and_pays_nothing()
    {
        using var rig = new AdmobRig();
        SimulatedAppOpenAd? ad = null;
        rig.Ads.LoadAppOpenAd("a", new AdmobAdRequest(), (loaded, _) => ad = (SimulatedAppOpenAd?)loaded);
        rig.Frames(AdmobRig.FramesFor(1));
        rig.Watch(ad!);
        Assert.True(rig.Ads.Age("a", 3.999));
        rig.World.Sleep(10);
        ad!.Show();
        rig.Frames(1);

        Assert.Equal(["a opened"], rig.Events);
        Assert.Null(rig.Ads.LastPaid("a"));
        Assert.False(rig.Ads.Age("a", 1));
    }

    [Fact]
    public void Under_a_paused_game_the_rewarded_ad_covers_the_app_from_its_show_to_its_close()
    {
        using var rig = new AdmobRig();
        rig.Ads.FullScreenPause = true;
        var ad = rig.LoadRewarded("r");
        ad.Show(_ => rig.Note("rewarded"));
        Assert.True(rig.World.Covered);
        rig.Frames(1);
        rig.Ads.RewardAfterClose(1);
        rig.Frames(1);
        Assert.False(rig.World.Covered);
        ad.Destroy();
        rig.Frames(1);

        // The reward came a frame after the close, to the show's callback, though the ad was destroyed since.
        Assert.Equal(["r opened", "r impression", "r paid USD 1000", "r closed", "rewarded"], rig.Events);
    }
}
