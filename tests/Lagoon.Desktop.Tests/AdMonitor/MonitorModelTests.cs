using Lagoon.Ads;
using Lagoon.Composition.Runtime;
using Lagoon.Desktop.AdMonitor;
using Lagoon.Engine;
using Lagoon.Engine.Hosting;
using Lagoon.Platform;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Max;

namespace Lagoon.Desktop.Tests.AdMonitor;

public sealed class MonitorModelTests
{
    // The fetch answers on a thread of its own in real time; a loaded machine may take longer than the
    // frames of a quiet one, so the waits are bounded in real time, and after the first 20 virtual
    // seconds each frame gives the fetch a moment rather than racing the virtual clock ahead.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private static void Pace(int frame)
    {
        if (frame > 1200)
        {
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_rows_follow_loads_a_failure_its_pending_retry_a_show_and_its_revenue()
    {
        // The shipped remote configuration turns every format on; scripted, it answers in the frame it is asked.
        var world = ShippedWorld.Create();
        try
        {
            var observer = new MonitorObserver(world);
            var max = world.Services.Get<SimulatedMax>();
            Ads_Manager? ads = null;
            max.AddFillRule(u => ads is not null && u == ads.MAX_ID.LovinInterstitial, new MaxFillRule(MaxFillKind.Fail, Code: MaxErrorCode.NoFill));
            max.AddFillRule(u => ads is not null && u == ads.MAX_ID.LovinRewarded, new MaxFillRule(MaxFillKind.Ok, "Vungle", 0.25));
            var host = new HeadlessHost(world);
            host.Launch();
            ads = world.Scenes.FindObjectOfType<Ads_Manager>(includeInactive: true);
            Assert.NotNull(ads);
            // The remote configuration arrives off the main thread, so the loads start after a varying number of frames: wait for the failure, within a bound.
            var model = MonitorModel.Build(world, observer);
            var waited = System.Diagnostics.Stopwatch.StartNew();
            for (var frame = 0; waited.Elapsed < Bound && (model.Row(AdSlot.MaxInterstitial1).LastError is null || model.Row(AdSlot.MaxRewarded).State != "ready"); frame++)
            {
                host.Frames(1);
                model = MonitorModel.Build(world, observer);
                Pace(frame);
            }
            Assert.True(model.HasAdManager);
            Assert.Equal(2, model.Reachability);
            Assert.Equal(("no ad", "NoFill"), (model.Row(AdSlot.MaxInterstitial1).State, model.Row(AdSlot.MaxInterstitial1).LastError));
            Assert.Equal(("ready", null), (model.Row(AdSlot.MaxInterstitial2).State, model.Row(AdSlot.MaxInterstitial2).LastError));
            Assert.Equal("ready", model.Row(AdSlot.MaxRewarded).State);
            Assert.Equal("inter1", model.Rotation);
            // The first failure waits 2 s; slots 2 and 3 loading in the same frame set the counter back to 0.
            var retry = Assert.Single(model.Pending, p => p.Operation == nameof(Ads_Manager.LoadMaxInterstitial1));
            Assert.InRange(retry.SecondsLeft, 0.01, Ads_Manager.MaxRetryDelay(1) + 1e-6);
            Assert.Equal(0, model.Row(AdSlot.MaxRewarded).Revenue);

            var rewards = 0;
            ads.ShowRewardedVideo(() => rewards++);
            host.Frames(2);
            model = MonitorModel.Build(world, observer);
            Assert.Equal("on screen", model.Row(AdSlot.MaxRewarded).State);
            Assert.Equal(0.25, model.Row(AdSlot.MaxRewarded).Revenue);
            Assert.Contains(model.LogTail, l => l.EndsWith("Reward AppLovin Will Display", StringComparison.Ordinal));
        }
        finally
        {
            world.Services.Get<SimulatedMobileAds>().Dispose();
        }
    }

    [Fact]
    public void The_layout_check_names_what_is_under_an_ad_on_the_menu()
    {
        var world = Lagoon.Composition.Runtime.GameRuntime.CreateWorld(new RuntimeOptions
        {
            ContentFolder = GameRuntime.DefaultContentFolder,
            RemoteConfig = new() { Source = Path.Combine(GameRuntime.DefaultContentFolder, "remote-config.json") },
            Mode = RuntimeMode.Desktop,
        });
        try
        {
            var observer = new MonitorObserver(world);
            var host = new HeadlessHost(world);
            world.Prefs.SetInt("ConsentAd", 1);
            host.Launch();
            // The splash loads the menu, whose panel shows the banner once it has loaded: wait for it, within a bound.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            for (var frame = 0; waited.Elapsed < Bound && (world.Scenes.ActiveSceneIndex != 1 || world.Services.Get<SimulatedMax>().Views.All(v => !v.OnScreen)); frame++)
            {
                host.Frames(1);
                Pace(frame);
            }
            Assert.Equal(1, world.Scenes.ActiveSceneIndex);
            Assert.Empty(MonitorModel.Build(world, observer).Overlaps);

            ((RectTransform)world.Scenes.Find("PlayButton")!.transform).anchoredPosition = new Lagoon.Engine.Math.Vector2(0, 880);

            var overlaps = MonitorModel.Build(world, observer).Overlaps;
            Assert.Equal(["PlayButton", "PlayLabel"], overlaps.Select(o => o.Element.Name));
            Assert.All(overlaps, o => Assert.StartsWith("AppLovin banner TopCenter", o.Ad.Name));
        }
        finally
        {
            world.Services.Get<SimulatedMobileAds>().Dispose();
        }
    }
}
