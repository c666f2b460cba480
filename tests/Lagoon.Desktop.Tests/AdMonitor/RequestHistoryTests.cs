using Lagoon.Ads;
using Lagoon.Composition.Runtime;
using Lagoon.Desktop.AdMonitor;
using Lagoon.Engine;
using Lagoon.Engine.Hosting;
using Lagoon.Platform;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Max;

namespace Lagoon.Desktop.Tests.AdMonitor;

public sealed class RequestHistoryTests
{
    [Fact]
    public void A_failed_load_its_retries_and_the_success_are_listed_newest_first_with_their_latencies_and_the_show_that_followed()
    {
        var world = ShippedWorld.Create();
        try
        {
            var observer = new MonitorObserver(world);
            var max = world.Services.Get<SimulatedMax>();
            max.Latency = 0.25;
            Ads_Manager? ads = null;
            // The rewarded unit fails its first three loads; every load after them fills.
            var loads = 0;
            max.AddFillRule(u => ads is not null && u == ads.MAX_ID.LovinRewarded && ++loads <= 3, new MaxFillRule(MaxFillKind.Fail, Code: MaxErrorCode.NoFill));
            var host = new HeadlessHost(world);
            host.Launch();
            ads = world.Scenes.FindObjectOfType<Ads_Manager>(includeInactive: true)!;
            var model = new MonitorModel();
            // The back-off waits 2, 4 and 8 s: the fourth load answers within 20 s of the first.
            for (var frame = 0; frame < 60 * 40 && !Answered(model, 4); frame++)
            {
                host.Frames(1);
                model.Refresh(world, observer, AdSlot.MaxRewarded);
            }
            Assert.Equal(ads.MAX_ID.LovinRewarded, model.Row(AdSlot.MaxRewarded).Unit);
            var requests = model.Requests.ToArray();
            Assert.Equal(
                [(AdRequest.Loaded, 3, false), ("NoFill", 2, false), ("NoFill", 1, false), ("NoFill", 0, false)],
                requests.Select(r => (r.Answer, r.Retry, r.ShowFollowed)));
            Assert.All(requests, r => Assert.Equal(0.25, r.Latency!.Value, 6));
            // Each retry is asked the back-off's delay after the failure before it.
            var first = requests[3].AskedAt;
            Assert.Equal([first + 0.25 + 2, first + 0.25 + 2 + 0.25 + 4, first + 0.25 + 2 + 0.25 + 4 + 0.25 + 8],
                requests.Take(3).Reverse().Select(r => Math.Round(r.AskedAt, 6)).ToArray(), new ToleranceComparer(1e-6));
            Assert.All(requests, r => Assert.False(r.Test));

            ads.ShowRewardedVideo(() => { });
            host.Frames(2);
            model.Refresh(world, observer, AdSlot.MaxRewarded);
            Assert.Equal([true, false, false, false], model.Requests.ToArray().Select(r => r.ShowFollowed));
        }
        finally
        {
            world.Services.Get<SimulatedMobileAds>().Dispose();
        }
    }

    [Fact]
    public void A_test_load_is_the_networks_own_call_listed_as_a_test_and_its_show_follows_it()
    {
        var world = ShippedWorld.Create();
        try
        {
            var observer = new MonitorObserver(world);
            var admob = world.Services.Get<SimulatedMobileAds>();
            admob.AddFillRule(_ => true, new AdmobFillRule(AdmobFillKind.Fail, Message: "No fill."));
            var host = new HeadlessHost(world);
            host.Launch();
            var ads = world.Scenes.FindObjectOfType<Ads_Manager>(includeInactive: true)!;
            var model = new MonitorModel();
            // AdMob's interstitial loads when a show asks for it; the game's own load, once AdMob has started.
            for (var frame = 0; frame < 60 * 20 && !Answered(model, 1); frame++)
            {
                if (ads.isAdmobInitialized && model.RequestCount == 0)
                {
                    ads.LoadAdmobInterstitial();
                }
                host.Frames(1);
                model.Refresh(world, observer, AdSlot.AdmobInterstitial);
            }
            Assert.Equal(("No fill.", 0, false), (model.Requests[0].Answer, model.Requests[0].Retry, model.Requests[0].Test));

            var tester = new MonitorTester(world, observer);
            var unit = model.Row(AdSlot.AdmobInterstitial).Unit;
            Assert.False(tester.CanShow(AdSlot.AdmobInterstitial, unit));
            admob.AddFillRule(_ => true, AdmobFillRule.Default);
            var before = model.RequestCount;
            tester.Load(AdSlot.AdmobInterstitial, unit);
            host.Frames(60);
            model.Refresh(world, observer, AdSlot.AdmobInterstitial);
            Assert.Equal(before + 1, model.RequestCount);
            Assert.Equal((AdRequest.Loaded, 1, true, false), (model.Requests[0].Answer, model.Requests[0].Retry, model.Requests[0].Test, model.Requests[0].ShowFollowed));
            Assert.Contains(world.Log.Tail(50), e => e.Text == "Inspector test: AdMob inter load now, past the policy");
            Assert.Equal("admob-inter load requested on AdMob: the inspector's test, past the policy", AdDecisionLog.For(world).Newest.ToString());

            Assert.True(tester.CanShow(AdSlot.AdmobInterstitial, unit));
            tester.Show(AdSlot.AdmobInterstitial, unit);
            host.Frames(2);
            model.Refresh(world, observer, AdSlot.AdmobInterstitial);
            Assert.True(model.Requests[0].ShowFollowed);
            Assert.Equal((AdOperation.AdmobInterstitial, DecisionOutcome.Shown, DecisionReason.InspectorTest),
                (AdDecisionLog.For(world).Newest!.Value.Operation, AdDecisionLog.For(world).Newest!.Value.Outcome, AdDecisionLog.For(world).Newest!.Value.Reason));
            Assert.Equal(unit, admob.OnScreen?.AdUnitId);
            Assert.False(tester.CanShow(AdSlot.AdmobInterstitial, unit));
        }
        finally
        {
            world.Services.Get<SimulatedMobileAds>().Dispose();
        }
    }

    /// <summary>Whether the selected unit has that many requests and the newest is answered.</summary>
    private static bool Answered(MonitorModel model, int count) => model.RequestCount >= count && model.Requests[0].Answer is not null;

    private sealed class ToleranceComparer(double tolerance) : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) <= tolerance;

        public int GetHashCode(double obj) => 0;
    }
}
