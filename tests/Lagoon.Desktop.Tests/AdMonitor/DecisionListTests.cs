using Lagoon.Ads;
using Lagoon.Composition.Runtime;
using Lagoon.Desktop.AdMonitor;
using Lagoon.Engine;
using Lagoon.Engine.Hosting;
using Lagoon.Platform;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Max;

namespace Lagoon.Desktop.Tests.AdMonitor;

public sealed class DecisionListTests
{
    // The scripted remote settings answer in the frame they are asked: the file source answers from a
    // thread, and under a loaded machine the bound below passed before it did.
    private static World NewWorld() => ShippedWorld.Create();

    private static void RunUntil(HeadlessHost host, Func<bool> done)
    {
        // A bound, not a speed check.
        for (var frame = 0; frame < 1200 && !done(); frame++)
        {
            host.Frames(1);
        }
        Assert.True(done());
    }

    [Fact]
    public void A_pressed_button_shows_the_decision_it_caused_and_the_list_runs_newest_first()
    {
        var world = NewWorld();
        try
        {
            var host = new HeadlessHost(world);
            host.Launch();
            RunUntil(host, () => AdsSession.Of(world).inter1);
            var list = new DecisionList(world);
            var controls = MonitorControls.Create(world, () => { });
            MonitorControl Button(string label) => controls.First(c => c.Label == label);

            // The shipped configuration leaves placement 8 off.
            list.Press(Button("P8"));
            Assert.Equal("P8 pressed: P8 refused: IsShowEightIntertital is off", list.LastPress);
            Assert.EndsWith("] P8 refused: IsShowEightIntertital is off", list.Lines[0]);

            list.Press(Button("net 0"));
            Assert.Equal("net 0 pressed: no ad decision", list.LastPress);
            list.Press(Button("P3"));
            Assert.Equal("P3 pressed: P3 refused: offline", list.LastPress);
            Assert.EndsWith("] P3 refused: offline", list.Lines[0]);
            Assert.EndsWith("] P8 refused: IsShowEightIntertital is off", list.Lines[1]);

            // AdMob's own show refuses silently in the log; the decision names its gate.
            list.Press(Button("AdMob inter"));
            Assert.StartsWith("AdMob inter pressed: admob-inter refused on AdMob: ", list.LastPress);
            Assert.True(list.Lines.Count <= DecisionList.Shown);
        }
        finally
        {
            world.Services.Get<SimulatedMobileAds>().Dispose();
        }
    }

    [Fact]
    public void A_slots_last_error_carries_its_time_and_clears_once_a_later_load_succeeds()
    {
        var world = NewWorld();
        try
        {
            var observer = new MonitorObserver(world);
            var max = world.Services.Get<SimulatedMax>();
            var failing = true;
            max.AddFillRule(_ => failing, new MaxFillRule(MaxFillKind.Fail, Code: MaxErrorCode.NoFill));
            var host = new HeadlessHost(world);
            host.Launch();
            MonitorRow Inter1() => MonitorModel.Build(world, observer).Row(AdSlot.MaxInterstitial1);
            RunUntil(host, () => Inter1().LastError is not null);
            var failed = Inter1();
            Assert.Equal("NoFill", failed.LastError);
            Assert.InRange(failed.LastErrorAt!.Value, 0.1, world.Time.unscaledTime);

            // The retry after 2 s now fills: the row is ready and its error gone.
            failing = false;
            RunUntil(host, () => Inter1().State == "ready");
            Assert.Equal(("ready", null, null), (Inter1().State, Inter1().LastError, Inter1().LastErrorAt));
        }
        finally
        {
            world.Services.Get<SimulatedMobileAds>().Dispose();
        }
    }
}
