using Lagoon.Composition.Runtime;
using Lagoon.Engine;
using Lagoon.Engine.Hosting;
using Lagoon.Engine.Math;
using Lagoon.Platform;
using Lagoon.Scenarios.Layout;
using Lagoon.Sdk.Max;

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

    [Fact]
    public void The_check_sees_each_change_made_between_two_checks()
    {
        // The elements and their rectangles are kept from one check to the next while nothing moves;
        // each step below changes one thing the kept picture depends on.
        var (world, host) = WorldWithBanner(MaxAdViewPosition.TopCenter);
        var holder = world.CreateObject("Holder");
        holder.AddComponent<RectTransform>().sizeDelta = new Vector2(1080, 1920);
        var button = world.CreateObject("Button", parent: holder);
        var rect = button.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(560, 130);
        button.AddComponent<Button>();
        var label = world.CreateObject("Label", parent: holder);
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.sizeDelta = new Vector2(560, 130);
        labelRect.anchoredPosition = new Vector2(0, 880);
        var text = label.AddComponent<Text>();
        var steps = new (string Step, Action Change)[]
        {
            ("clear of the banner", () => { }),
            ("moved under it", () => rect.anchoredPosition = new Vector2(0, 880)),
            ("hidden", () => button.SetActive(false)),
            ("shown again", () => button.SetActive(true)),
            ("its parent moved down", () => holder.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -400)),
            ("its parent back", () => holder.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 0)),
            ("moved to another root", () => button.SetParent(null)),
            ("destroyed", () => world.Destroy(button)),
            ("the text says something", () => text.text = "CatCoins"),
            ("the text switched off", () => text.enabled = false),
        };
        var seen = new List<string>();
        foreach (var (step, change) in steps)
        {
            change();
            host.Frames(1);
            seen.Add($"{step}: {string.Join(", ", ScreenLayout.Now(world).Select(o => o.Element.Name))}");
        }

        Assert.Equal(
        [
            "clear of the banner: ",
            "moved under it: Button",
            "hidden: ",
            "shown again: Button",
            "its parent moved down: ",
            "its parent back: Button",
            "moved to another root: Button",
            "destroyed: ",
            "the text says something: Label",
            "the text switched off: ",
        ], seen);
    }
}
