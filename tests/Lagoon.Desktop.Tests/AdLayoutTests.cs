using Lagoon.Engine.Math;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Desktop.Tests;

public sealed class AdLayoutTests
{
    private static AdView View(AdFormat format, string position, AdSize size) => new("Net", format, position, size, true, "", null);

    [Theory]
    [InlineData("BottomCenter", 60, 0)]
    [InlineData("Bottom", 60, 0)]
    [InlineData("TopCenter", 60, 1770)]
    [InlineData("TopLeft", 0, 1770)]
    [InlineData("BottomRight", 120, 0)]
    [InlineData("Centered", 60, 885)]
    [InlineData("CenterLeft", 0, 885)]
    public void A_banner_sits_at_its_anchor_at_three_canvas_pixels_a_dp(string position, float x, float y)
    {
        Assert.Equal(new Rect(x, y, 960, 150), AdLayout.Place(View(AdFormat.Banner, position, AdSize.Banner)));
    }

    [Fact]
    public void Every_position_an_SDK_names_anchors_as_its_words_read_in_any_case()
    {
        // The SDKs' own names are answered from a table; the same names in other cases go by their words.
        foreach (var name in Enum.GetNames<Lagoon.Platform.MaxAdViewPosition>().Concat(Enum.GetNames<Lagoon.Platform.AdmobAdPosition>()))
        {
            Assert.Equal(AdLayout.Anchor(name.ToUpperInvariant()), AdLayout.Anchor(name));
            Assert.Equal(AdLayout.Anchor(name.ToLowerInvariant()), AdLayout.Anchor(name));
        }
        Assert.Equal((0f, 0f), AdLayout.Anchor("BOTTOMLEFT"));
        Assert.Equal((0.5f, 0.5f), AdLayout.Anchor("Custom"));
    }

    [Fact]
    public void Sizes_in_canvas_units_adaptive_widths_origins_and_full_screen_ads()
    {
        Assert.Equal(new Rect(90, 585, 900, 750), AdLayout.Place(View(AdFormat.Mrec, "Centered", AdSize.Mrec)));
        Assert.Equal(new Rect(0, 0, 1080, 180), AdLayout.Place(View(AdFormat.Banner, "Bottom", new AdSize(0, 60))));
        Assert.Equal(new Rect(440, 1820, 200, 100), AdLayout.Place(View(AdFormat.Banner, "Top", new AdSize(200, 100, AdSizeUnit.Canvas))));
        // An origin is the top-left corner, measured from the screen's top-left.
        Assert.Equal(new Rect(30, 1920 - 60 - 150, 960, 150),
            AdLayout.Place(View(AdFormat.Banner, "Custom", AdSize.Banner) with { Origin = (10, 20) }));
        Assert.Equal(new Rect(0, 0, 1080, 1920), AdLayout.Place(View(AdFormat.Rewarded, "BottomCenter", AdSize.Banner)));
    }

    [Fact]
    public void Controls_sit_inside_their_view_by_position()
    {
        var view = new Rect(0, 0, 1080, 1920);

        var close = AdLayout.PlaceControl(new AdControl("×", "TopRight", () => { }), view);
        var claim = AdLayout.PlaceControl(new AdControl("Claim", "BottomCenter", () => { }), view);

        Assert.Equal(new Rect(1080 - 30 - 120, 1920 - 30 - 120, 120, 120), close);
        Assert.Equal(new Rect((1080 - 240) / 2f, 30, 240, 120), claim);
    }
}
