using Lagoon.Desktop.Drawing;
using Lagoon.Desktop.Fonts;
using Lagoon.Desktop.Layout;
using Lagoon.Desktop.Pointer;
using Lagoon.Desktop.Window;
using Lagoon.Engine;
using Lagoon.Engine.Input;
using Lagoon.Engine.Math;

namespace Lagoon.Desktop.Tests;

public sealed class SmallMechanismTests
{
    [Fact]
    public void Touch_phases_follow_each_finger_from_frame_to_frame()
    {
        var tracker = new TouchTracker();
        var a = new Vector2(10, 10);
        var b = new Vector2(50, 50);

        Assert.Equal([(1, TouchPhase.Began, a)], tracker.Next([(1, a)]));
        Assert.Equal([(1, TouchPhase.Stationary, a), (2, TouchPhase.Began, b)], tracker.Next([(1, a), (2, b)]));
        Assert.Equal([(2, TouchPhase.Moved, a), (1, TouchPhase.Ended, a)], tracker.Next([(2, a)]));
        Assert.Equal([(2, TouchPhase.Canceled, a)], tracker.CancelAll());
        Assert.Empty(tracker.Next([]));
    }

    [Theory]
    [InlineData("one two three", 70, new[] { "one two", "three" })]
    [InlineData("one two three", 1000, new[] { "one two three" })]
    [InlineData("first\nsecond", 1000, new[] { "first", "second" })]
    [InlineData("abcdefghij", 40, new[] { "abcd", "efgh", "ij" })]
    [InlineData("", 40, new[] { "" })]
    public void Text_wraps_between_words_and_inside_a_word_too_long_for_a_line(string text, float width, string[] lines)
    {
        Assert.Equal(lines, TextLayout.Wrap(text, width, s => s.Length * 10));
    }

    [Theory]
    [InlineData(50, 3)]
    [InlineData(90, 5)]
    [InlineData(99, 5)]
    [InlineData(100, 5)]
    [InlineData(0, 1)]
    public void Percentiles_are_nearest_rank(double p, double expected)
    {
        Assert.Equal(expected, FrameStats.Percentile([5, 1, 4, 2, 3], p));
    }

    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", "wayland-0", true)]
    [InlineData(":1", null, false)]
    public void A_missing_x_display_is_named_before_any_window_opens(string? display, string? wayland, bool refused)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(refused, DisplayCheck.Problem(k => env.GetValueOrDefault(k), isUnixDesktop: true) is not null);
        Assert.Null(DisplayCheck.Problem(k => env.GetValueOrDefault(k), isUnixDesktop: false));
    }

    [Fact]
    public void A_sprite_is_placed_through_the_camera_onto_the_viewport()
    {
        var world = new World();
        world.Device.screenWidth = 450;
        world.Device.screenHeight = 800;
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.orthographicSize = 5;
        camera.transform.position = new Vector3(2, 0, 0);
        var box = Letterbox.Fit(1200, 800, RectTransform.ReferenceCanvas);

        // 80 pixels a unit over a 450×800 viewport at x = 375. The camera looks at (2, 0), so the
        // sprite's centre is one unit right of the viewport's centre and one up: window (680, 320).
        var r = WorldProjection.SpriteRect(camera, new Vector3(3, 1, 0), new Vector2(2, 1), box);

        Assert.Equal(new Rect(600, 280, 160, 80), r);
    }
}
