using Lagoon.Ads;
using Lagoon.Engine.Diagnostics;

namespace Lagoon.Tests.Ads;

public sealed class AdmobMainThreadTests
{
    /// <summary>
    /// The SDK raises every completion and event on its own thread; the handlers write the manager's
    /// state, log and call the SDK only on the main thread. Every line the handlers write (log and
    /// trace alike) is noted with the thread that wrote it.
    /// </summary>
    [Fact]
    public void No_AdMob_handler_runs_off_the_main_thread()
    {
        using var rig = new AdmobManagerRig(
            settings: s =>
            {
                s.FirstBannerAdmob = s.SecondBannerAdmob = true;
                s.AdBanner = s.AdBanner2 = s.AdMrec = s.AdAppopen = s.AdAppopen2 = s.FirstAppOpen = true;
                s.AdmobIntertital = true;
            },
            scene: m =>
            {
                m.isDoubleBannerBanner = true;
                m.isAdmobBanner = m.isAdmobMedium = m.isAdmobInter = m.isAdmobRewarded = m.isAdmobAppOpen = true;
            });
        var written = new List<(StreamEntry Entry, int Thread)>();
        rig.World.Log.Subscribe(e => written.Add((e, Environment.CurrentManagedThreadId)));
        var raisedOn = new List<int>();

        rig.Start();
        // The first-open app-open ad is on screen; the player leaves it.
        rig.Manager.banner!.OnAdClicked += () => raisedOn.Add(Environment.CurrentManagedThreadId);
        rig.Ads.Close();
        rig.Frames(3);
        foreach (var role in new[] { "banner-1", "banner-2", "mrec" })
        {
            var view = rig.Ads.LiveView(role)!;
            rig.Ads.ReportBannerEvent(view, Lagoon.Sdk.Admob.AdmobBannerEvent.Click);
            rig.Ads.ReportBannerEvent(view, Lagoon.Sdk.Admob.AdmobBannerEvent.Failed, "gone");
        }
        rig.Manager.ShowAdmobInterstitial();
        rig.Frames(1);
        rig.Ads.Click();
        rig.Ads.Close();
        rig.Frames(3);
        rig.Manager.ShowAdmobRewardedVideo(() => rig.World.Log.Info("rewarded"));
        rig.Frames(1);
        rig.Ads.Reward();
        rig.Ads.Close();
        rig.Frames(3);

        Assert.NotEqual(rig.MainThreadId, rig.Ads.CallbackThreadId);
        Assert.Equal([rig.Ads.CallbackThreadId], raisedOn);
        Assert.Contains(written, w => w.Entry.Text == "QV >> Admob:Initialized");
        Assert.Contains(written, w => w.Entry.Text == "FirstOpen AppOpen Ad");
        Assert.Contains(written, w => w.Entry.Text == "QV >> Admob:smallBanner2:NoInventory :: gone");
        Assert.Contains(written, w => w.Entry.Text == "QV >> Admob: Interstitial Ad closed.");
        Assert.Contains(written, w => w.Entry.Text == "rewarded");
        Assert.Contains(written, w => w.Entry.Text == "QV >> Admob: Rewarded Ad closed.");
        Assert.Empty(written.Where(w => w.Thread != rig.MainThreadId).Select(w => w.Entry.Text));
        Assert.Equal(AdLoadingStatus.NoInventory, rig.Manager.mediumBannerStatus);
        Assert.Equal(AdLoadingStatus.Loaded, rig.Manager.rAdStatus);
        Assert.True(rig.Manager.OppenApp_Not_Shown);
    }
}
