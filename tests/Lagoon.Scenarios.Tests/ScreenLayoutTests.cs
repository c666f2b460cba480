using Lagoon.Engine;
using Lagoon.Engine.Hosting;
using Lagoon.Engine.Math;
using Lagoon.Platform;
using Lagoon.Scenarios.Layout;
using Lagoon.Sdk.Max;
using Lagoon.Sdk.Runtime;

namespace Lagoon.Scenarios.Tests;

/// <summary>The check the soak makes every frame: what of the game's UI is under a visible banner now.</summary>
public sealed class ScreenLayoutTests
{
    private static (World World, HeadlessHost Host) WorldWithBanner(MaxAdViewPosition position)
    {
        var world = GameRuntime.CreateWorld(new RuntimeOptions { ContentFolder = Path.Combine(AppContext.BaseDirectory, "content") });
        var host = new HeadlessHost(world);
        var max = world.Services.Get<SimulatedMax>();
        max.InitializeSdk();
        max.CreateBanner("b", position);
        max.ShowBanner("b");
        host.Advance(1);
        return (world, host);
    }

    [Theory]
    // A button under the top banner, just clear of it (touching its edge), and under a bottom one.
    [InlineData(MaxAdViewPosition.TopCenter, 880, "button", true)]
    [InlineData(MaxAdViewPosition.TopCenter, 1770 - 960 - 65, "button", false)]
    [InlineData(MaxAdViewPosition.BottomCenter, -880, "button", true)]
    [InlineData(MaxAdViewPosition.BottomCenter, 880, "button", false)]
    // A text counts while it shows something; an empty one shows nothing to cover.
    [InlineData(MaxAdViewPosition.TopCenter, 880, "text", true)]
    [InlineData(MaxAdViewPosition.TopCenter, 880, "empty text", false)]
    public void An_element_under_a_visible_banner_is_found(MaxAdViewPosition banner, float y, string kind, bool found)
    {
        var (world, host) = WorldWithBanner(banner);
        var o = world.CreateObject("Element");
        var rect = o.AddComponent<RectTransform>();
        rect.anchoredPosition = new Vector2(0, y);
        rect.sizeDelta = new Vector2(560, 130);
        if (kind == "button")
        {
            o.AddComponent<Button>();
        }
        else
        {
            o.AddComponent<Text>().text = kind == "text" ? "CatCoins" : "";
        }
        host.Frames(1);

        var overlaps = ScreenLayout.Now(world);

        Assert.Equal(found, overlaps.Count == 1);
        if (found)
        {
            Assert.Equal("Element", overlaps[0].Element.Name);
            Assert.Contains($"AppLovin banner {banner} 320x50", overlaps[0].ToString());
        }
        world.Services.Get<SimulatedMax>().HideBanner("b");
        host.Frames(1);
        Assert.Empty(ScreenLayout.Now(world));
    }
}
