using Lagoon.Ads;
using Lagoon.Desktop.AdMonitor;
using Lagoon.Engine.Hosting;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Max;
using Vector2 = Lagoon.Engine.Math.Vector2;

namespace Lagoon.Desktop.Tests.AdMonitor;

public sealed class MonitorPanelTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_click_on_a_units_test_show_shows_it_past_the_policy_and_a_click_on_its_row_lists_its_requests(int width, int height)
    {
        var world = ShippedWorld.Create();
        try
        {
            var panel = ShippedWorld.OpenPanel(world);
            var max = world.Services.Get<SimulatedMax>();
            var host = new HeadlessHost(world);
            host.Launch();
            var ads = world.Scenes.FindObjectOfType<Ads_Manager>(includeInactive: true)!;
            for (var frame = 0; frame < 60 * 60 && !max.IsFullScreenReady(ads.MAX_ID.LovinInterstitial2); frame++)
            {
                host.Frames(1);
            }
            panel.Compose(width, height);
            var show = Assert.Single(panel.Placed, p => ReferenceEquals(p.Control, panel.TestShow(AdSlot.MaxInterstitial2)));
            Assert.True(show.Enabled, $"ready {max.IsFullScreenReady(ads.MAX_ID.LovinInterstitial2)} on screen {max.OnScreen?.Unit} {width}");
            Assert.True(panel.Placed.Single(p => ReferenceEquals(p.Control, panel.TestShow(AdSlot.MaxBanner))).Enabled, "the shown MAX banner can be shown again");
            Assert.InRange(show.Rect.y + show.Rect.height, 0, height * MonitorPanel.HeightShare);

            Click(panel, show.Rect);
            host.Frames(2);
            // The rotation names slot 1, and no placement was asked: only the network's own show puts slot 2 on screen.
            Assert.Equal(ads.MAX_ID.LovinInterstitial2, max.OnScreen?.Unit);
            Assert.Contains(world.Log.Tail(50), e => e.Text == "Inspector test: MAX inter 2 show now, past the policy");

            panel.Compose(width, height);
            var row = panel.Placed.First(p => p.Control.Label == "inter 2");
            Click(panel, row.Rect);
            Assert.Equal((MonitorPanel.Tab.Requests, AdSlot.MaxInterstitial2), (panel.Current, panel.SelectedSlot));
            panel.Compose(width, height);
            var texts = Texts(panel);
            Assert.Contains("MAX inter 2   " + ads.MAX_ID.LovinInterstitial2, texts);
            Assert.Contains("loaded", texts);
            Assert.Contains("shown", texts);

            // Docked to the bottom, everything it places lies in the window's lower part.
            panel.ToggleDock();
            panel.Compose(width, height);
            Assert.All(panel.Placed, p => Assert.True(p.Rect.y >= height * (1 - MonitorPanel.HeightShare) - 0.5f, $"{p.Control.Label} at {p.Rect}"));
            Assert.False(panel.Down(new Vector2(width / 2f, 5)), "above a panel docked at the bottom the game takes the press");
            // Closed and opened again (F3 twice), it stays where it was docked.
            panel.Toggle();
            panel.Toggle();
            panel.Compose(width, height);
            Assert.True(panel.DockedBottom);
            Assert.All(panel.Placed, p => Assert.True(p.Rect.y >= height * (1 - MonitorPanel.HeightShare) - 0.5f));
        }
        finally
        {
            world.Services.Get<SimulatedMobileAds>().Dispose();
        }
    }

    /// <summary>Twenty-five loads keep the last twenty; at 1280x720 they take more than the panel, and a page down shows the oldest kept.</summary>
    [Fact]
    public void The_requests_tab_keeps_the_last_twenty_and_pages_through_them()
    {
        var world = ShippedWorld.Create();
        try
        {
            var panel = ShippedWorld.OpenPanel(world);
            var host = new HeadlessHost(world);
            host.Launch();
            host.Frames(120);
            panel.Compose(1280, 720);
            var load = panel.Placed.Single(p => ReferenceEquals(p.Control, panel.TestLoad(AdSlot.MaxInterstitial3)));
            for (var i = 0; i < 25; i++)
            {
                Click(panel, load.Rect);
                host.Frames(40);
            }
            panel.Select(AdSlot.MaxInterstitial3);
            panel.Compose(1280, 720);
            var model = panel.Model;
            Assert.Equal(RequestHistory.Capacity, model.RequestCount);
            Assert.All(model.Requests.ToArray(), r => Assert.Equal((AdRequest.Loaded, true), (r.Answer, r.Test)));
            var newest = model.Requests[0].AskedAt.ToString("F3", System.Globalization.CultureInfo.InvariantCulture);
            var oldest = model.Requests[RequestHistory.Capacity - 1].AskedAt.ToString("F3", System.Globalization.CultureInfo.InvariantCulture);
            Assert.Contains(newest, Texts(panel));
            Assert.DoesNotContain(oldest, Texts(panel));

            Click(panel, panel.Placed.Single(p => p.Control.Label == "pg dn").Rect);
            panel.Compose(1280, 720);
            Assert.Contains(oldest, Texts(panel));
            Assert.DoesNotContain(newest, Texts(panel));
            Assert.True(panel.Placed.Single(p => p.Control.Label == "pg up").Enabled);
        }
        finally
        {
            world.Services.Get<SimulatedMobileAds>().Dispose();
        }
    }

    private static void Click(MonitorPanel panel, Lagoon.Engine.Math.Rect r)
    {
        var at = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        Assert.True(panel.Down(at));
        Assert.True(panel.Up(at));
    }

    internal static List<string> Texts(MonitorPanel panel)
    {
        var texts = new List<string>();
        foreach (var item in panel.Canvas.Items)
        {
            if (item.Kind == MonitorCanvas.ItemKind.Text)
            {
                texts.Add(panel.Canvas.Text(item).ToString());
            }
        }
        return texts;
    }
}
