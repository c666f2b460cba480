using Lagoon.Desktop.Layout;
using Lagoon.Engine;
using Lagoon.Engine.Math;

namespace Lagoon.Desktop.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 1f, 0, 0, 1080, 1920)]
    [InlineData(1200, 800, 800f / 1920, 375, 0, 450, 800)] // landscape: bars left and right
    [InlineData(540, 1200, 0.5f, 0, 120, 540, 960)] // taller than 9:16: bars above and below
    [InlineData(541, 960, 0.5f, 0, 0, 540, 960)] // an odd pixel left over goes to the right
    public void Fits_the_canvas_whole_and_centred(int w, int h, float scale, int x, int y, int vw, int vh)
    {
        var box = Letterbox.Fit(w, h, RectTransform.ReferenceCanvas);

        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal((x, y, vw, vh), (box.ViewportX, box.ViewportY, box.ViewportWidth, box.ViewportHeight));
    }

    [Fact]
    public void Canvas_rectangles_turn_over_into_window_pixels()
    {
        var box = Letterbox.Fit(1200, 800, RectTransform.ReferenceCanvas);
        var s = 800f / 1920;

        // A 100×50 box at the canvas's bottom-left sits at the viewport's bottom-left, y down.
        var r = box.CanvasToWindow(new Rect(0, 0, 100, 50));

        Assert.Equal(375, r.x, 3);
        Assert.Equal(800 - 50 * s, r.y, 3);
        Assert.Equal((100 * s, 50 * s), (r.width, r.height));
    }

    [Theory]
    [InlineData(375, 800, 0, 0)]
    [InlineData(825, 0, 1080, 1920)]
    [InlineData(600, 400, 540, 960)]
    public void Window_points_map_to_canvas_points(float wx, float wy, float cx, float cy)
    {
        var box = Letterbox.Fit(1200, 800, RectTransform.ReferenceCanvas);

        var c = box.WindowToCanvas(new Vector2(wx, wy));

        Assert.Equal(cx, c.x, 2);
        Assert.Equal(cy, c.y, 2);
    }

    [Fact]
    public void Screen_pixels_are_the_viewport_with_y_up()
    {
        var box = Letterbox.Fit(540, 1200, RectTransform.ReferenceCanvas);

        Assert.Equal(new Vector2(10, 960 - 20), box.WindowToScreen(new Vector2(10, 120 + 20)));
        Assert.Equal(new Vector2(10, 140), box.ScreenToWindow(new Vector3(10, 940, 0)));
    }
}
