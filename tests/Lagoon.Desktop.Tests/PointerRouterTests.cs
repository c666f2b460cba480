using Lagoon.Desktop.Pointer;
using Lagoon.Engine;
using Lagoon.Engine.Math;
using Lagoon.Sdk.Overlay;
using static Lagoon.Desktop.Tests.UiBuilder;

namespace Lagoon.Desktop.Tests;

public sealed class PointerRouterTests
{
    private readonly World _world = new();
    private readonly PointerRouter _router = new();

    private object? Click(float x, float y) => Click(new Vector2(x, y), new Vector2(x, y));

    private object? Click(Vector2 down, Vector2 up)
    {
        _router.Down(_world, down);
        return _router.Up(_world, up);
    }

    [Fact]
    public void The_topmost_button_under_the_pointer_is_pressed_and_one_drawn_below_is_not()
    {
        var (under, underPresses) = PressCounter(_world, "Under", 0, 0, 500, 500);
        var (over, overPresses) = PressCounter(_world, "Over", 100, 100, 200, 200);

        Assert.Same(over, Click(150, 150));
        Assert.Same(under, Click(400, 400));
        Assert.Equal(["Over"], overPresses);
        Assert.Equal(["Under"], underPresses);
    }

    [Theory]
    [InlineData(true, false)] // a panel that takes presses blocks the button under it
    [InlineData(false, true)] // one that does not lets the press through
    public void A_panel_over_a_button_blocks_it_only_when_it_is_a_raycast_target(bool raycastTarget, bool pressed)
    {
        var (_, presses) = PressCounter(_world, "Play", 0, 0, 300, 300);
        var panel = Box(_world, "Panel", 0, 0, 1080, 1920);
        panel.AddComponent<Image>().raycastTarget = raycastTarget;

        Click(100, 100);

        Assert.Equal(pressed, presses.Count == 1);
    }

    [Fact]
    public void A_press_on_a_buttons_label_reaches_the_button()
    {
        var (button, presses) = PressCounter(_world, "Play", 0, 0, 300, 300);
        var label = Box(_world, "Label", 50, 50, 200, 100, button.gameObject);
        label.AddComponent<Text>().text = "Play";

        Assert.Same(button, Click(100, 100));
        Assert.Single(presses);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("released elsewhere")]
    public void No_click_without_an_active_button_under_both_press_and_release(string situation)
    {
        var (button, presses) = PressCounter(_world, "Play", 0, 0, 300, 300);
        switch (situation)
        {
            case "inactive":
                button.gameObject.SetActive(false);
                break;
            case "disabled":
                button.enabled = false;
                break;
        }

        var clicked = situation == "released elsewhere" ? Click(new Vector2(10, 10), new Vector2(900, 900)) : Click(10, 10);

        Assert.Null(clicked);
        Assert.Empty(presses);
    }

    [Fact]
    public void A_non_interactable_button_takes_the_press_but_does_nothing()
    {
        var (under, underPresses) = PressCounter(_world, "Under", 0, 0, 500, 500);
        var (over, overPresses) = PressCounter(_world, "Over", 0, 0, 500, 500);
        over.interactable = false;

        Assert.Same(over, Click(10, 10));
        Assert.Empty(overPresses);
        Assert.Empty(underPresses);
    }

    [Fact]
    public void Ads_are_above_the_ui_and_a_click_on_one_reaches_its_sdk()
    {
        var (_, presses) = PressCounter(_world, "Whole", 0, 0, 1080, 1920);
        var ads = new FakeAdSource();
        OverlayRegistry.For(_world).Add(ads);
        ads.Add(AdFormat.Banner, "BottomCenter", AdSize.Banner);

        // 320×50 dp at 3 canvas pixels a dp: 960×150, centred at the bottom.
        Assert.IsType<AdView>(Click(540, 100));
        Assert.Null(Click(59, 100) as AdView);
        Assert.Equal(["Banner@BottomCenter"], ads.Clicks);
        Assert.Equal(["Whole"], presses);
    }

    [Fact]
    public void A_hidden_ad_takes_no_clicks()
    {
        var (_, presses) = PressCounter(_world, "Whole", 0, 0, 1080, 1920);
        var ads = new FakeAdSource();
        OverlayRegistry.For(_world).Add(ads);
        ads.Add(AdFormat.Banner, "BottomCenter", AdSize.Banner, visible: false);

        Click(540, 100);

        Assert.Empty(ads.Clicks);
        Assert.Single(presses);
    }

    [Fact]
    public void A_full_screen_ad_covers_banners_and_its_close_control_is_hit_before_it()
    {
        var ads = new FakeAdSource();
        OverlayRegistry.For(_world).Add(ads);
        ads.Add(AdFormat.Interstitial, "FullScreen", default, true, "×");
        // Added later, yet full-screen ads are on top.
        ads.Add(AdFormat.Banner, "TopCenter", AdSize.Banner);

        var close = AdLayout.PlaceControl(ads.Views[0].Controls[0], new Rect(0, 0, 1080, 1920));
        Click(close.x + 10, close.y + 10);
        Click(540, 1900);

        Assert.Equal(["Interstitial@FullScreen:×", "Interstitial@FullScreen"], ads.Clicks);
    }

    [Fact]
    public void Clicking_an_input_field_focuses_it_and_clicking_elsewhere_ends_the_edit()
    {
        var fieldObject = Box(_world, "IslandName", 100, 900, 880, 140);
        var field = fieldObject.AddComponent<InputField>();
        var ended = new List<string>();
        field.AddEndEditListener(ended.Add);
        _world.Tick(1.0 / 60);

        Assert.Same(field, Click(500, 950));
        _world.Input.AddText("Palm");
        _world.Tick(1.0 / 60);
        Click(500, 200);

        Assert.False(field.isFocused);
        Assert.Equal("Palm", field.text);
        Assert.Equal(["Palm"], ended);
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _world.Tick(1.0 / 60);
        }
    }

    [Theory]
    [InlineData("MAX banner")]
    [InlineData("Mobile Ads banner")]
    [InlineData("MAX interstitial's close control")]
    public void A_press_and_a_release_frames_apart_on_a_simulated_sdks_ad_reach_it_once(string target)
    {
        var seen = new List<string>();
        using var admob = new Lagoon.Sdk.Admob.SimulatedMobileAds(_world);
        var max = new Lagoon.Sdk.Max.SimulatedMax(_world);
        OverlayRegistry.For(_world).Add(max);
        OverlayRegistry.For(_world).Add(admob);
        max.Banner.OnAdClickedEvent += (unit, _) => seen.Add("max click " + unit);
        max.Interstitial.OnAdClickedEvent += (unit, _) => seen.Add("max click " + unit);
        max.Interstitial.OnAdHiddenEvent += (unit, _) => seen.Add("max hidden " + unit);
        Vector2 at;
        switch (target)
        {
            case "MAX banner":
                max.CreateBanner("b", Lagoon.Platform.MaxAdViewPosition.BottomCenter);
                max.ShowBanner("b");
                at = new Vector2(540, 75);
                break;
            case "Mobile Ads banner":
                var view = admob.CreateBannerView("a", Lagoon.Platform.AdmobAdSize.Banner, Lagoon.Platform.AdmobAdPosition.Top);
                view.OnAdClicked += () => seen.Add("admob click a");
                view.LoadAd(new Lagoon.Platform.AdmobAdRequest());
                at = new Vector2(540, 1845);
                break;
            default:
                max.LoadInterstitial("i");
                Frames(31);
                max.ShowInterstitial("i", null, null);
                // The close control sits in the top right corner of the screen.
                at = new Vector2(1000, 1840);
                break;
        }
        Frames(31);

        _router.Down(_world, at);
        Frames(10);
        var clicked = _router.Up(_world, at);
        Frames(1);

        Assert.NotNull(clicked);
        Assert.Equal([target switch
        {
            "MAX banner" => "max click b",
            "Mobile Ads banner" => "admob click a",
            _ => "max hidden i",
        }], seen);
    }
}
