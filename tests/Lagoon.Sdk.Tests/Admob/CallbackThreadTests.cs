using Lagoon.Platform;

namespace Lagoon.Sdk.Tests.Admob;

public sealed class CallbackThreadTests
{
    [Fact]
    public void Every_completion_and_event_runs_on_the_sdks_own_thread()
    {
        using var rig = new AdmobRig();
        rig.Ads.Initialize(_ => rig.Note("initialized"));
        rig.Ads.LoadInterstitialAd("inter", new AdmobAdRequest(), (_, _) => rig.Note("inter answer"));
        rig.Ads.LoadRewardedAd("rewarded", new AdmobAdRequest(), (_, _) => rig.Note("rewarded answer"));
        rig.Ads.LoadAppOpenAd("appopen", new AdmobAdRequest(), (_, _) => rig.Note("appopen answer"));
        rig.Banner("banner").LoadAd(new AdmobAdRequest());
        rig.Frames(30);

        var rewarded = rig.LoadRewarded("rewarded-2");
        rewarded.Show(_ => rig.Note("reward"));
        rig.Frames(1);
        rig.Ads.Click();
        rig.Ads.Reward();
        rig.Frames(1);
        rig.Ads.Close();
        rig.Frames(1);

        Assert.Equal(
            ["initialized", "inter answer", "rewarded answer", "appopen answer", "banner loaded", "banner impression", "banner paid USD 1000",
             "rewarded-2 opened", "rewarded-2 impression", "rewarded-2 paid USD 1000", "rewarded-2 click", "reward", "rewarded-2 closed"],
            rig.Events);
        Assert.All(rig.Seen, s => Assert.Equal(rig.Ads.CallbackThreadId, s.Thread));
        Assert.NotEqual(rig.MainThreadId, rig.Ads.CallbackThreadId);
    }

    [Fact]
    public void Work_a_handler_posts_to_the_main_thread_runs_there_in_the_same_frame()
    {
        using var rig = new AdmobRig();
        int? ranOn = null;
        long? postedFrame = null, ranFrame = null;
        rig.Ads.Initialize(_ =>
        {
            postedFrame = rig.World.Time.frameCount;
            rig.World.MainThread.Post(() => (ranOn, ranFrame) = (Environment.CurrentManagedThreadId, rig.World.Time.frameCount));
        });
        rig.Frames(6);

        Assert.Equal(rig.MainThreadId, ranOn);
        Assert.NotNull(postedFrame);
        Assert.Equal(postedFrame, ranFrame);
    }
}
