/*
 * Feeds pointer and key events into a world's input queue and checks what a frame makes of them:
 * button and key states, clicks, and the canvas points reported by routing. Each test gets a fresh
 * world with one button over the lower canvas. Extra layers are added as Region objects that write
 * to the same click list, so the list shows who took each press and in what order. Events have no
 * effect until Frame ticks the world.
 */
using Lagoon.Engine.Input;
using Lagoon.Engine.Math;

namespace Lagoon.Engine.Tests;

/// <summary>Input events as hosts queue them, and the frame's routing of the pointer through the layers.</summary>
public sealed class PointerRoutingTests
{
    private readonly World _world = new();
    private readonly List<string> _clicks = new();

    public PointerRoutingTests()
    {
        // A button over the lower half of the canvas.
        var o = _world.CreateObject("Half");
        var rect = o.AddComponent<RectTransform>();
        (rect.anchorMin, rect.anchorMax, rect.pivot) = (Vector2.zero, Vector2.zero, Vector2.zero);
        // With anchors and pivot at zero the button's corner sits on the canvas origin, so it
        // covers x from 0 to 1080 and y from 0 to 960.
        rect.sizeDelta = new Vector2(1080, 960);
        o.AddComponent<Button>().AddListener(() => _clicks.Add("Half"));
    }

    /// <summary>A layer over one canvas rectangle, one target for all of it.</summary>
    private sealed class Region(string name, Rect rect, List<string> clicks, bool keeps = false) : IPointerLayer
    {
        /// <summary>
        /// Returning null means this layer has nothing at the point, which lets the press go on to
        /// the layer below or to the button.
        /// </summary>
        public object? TargetAt(Vector2 canvasPoint) => rect.Contains(canvasPoint) ? name : null;

        public void Click(object target) => clicks.Add((string)target);

        public bool KeepsPresses => keeps;
    }

    private void Frame() => _world.Tick(1.0 / 60);

    private void Queue(string events)
    {
        // d: down, u: up, c: cancel, at the screen point (540, 480) unless 'f' (far: (540, 1500)) follows.
        for (var i = 0; i < events.Length; i++)
        {
            // Looks one character ahead for the 'f'. When the loop reaches the 'f' itself no case
            // matches, so it queues nothing.
            var at = i + 1 < events.Length && events[i + 1] == 'f' ? new Vector2(540, 1500) : new Vector2(540, 480);
            switch (events[i])
            {
                case 'd':
                    _world.Input.Enqueue(InputEvent.PointerDown(at));
                    break;
                case 'u':
                    _world.Input.Enqueue(InputEvent.PointerUp(at));
                    break;
                case 'c':
                    _world.Input.Enqueue(InputEvent.PointerCancel(at));
                    break;
            }
        }
    }

    /// <summary>
    /// A press and release within one frame read as down, up and held together, so a quick tap is
    /// not lost. In "d|uf" the release lies off the button and in "dcu" the press is cancelled
    /// before the release, so neither clicks. In "d||u" the empty middle frame still reads as held,
    /// and the releasing frame does not.
    /// </summary>
    [Theory]
    // Frames separated by '|'; per frame: the button read as down, up, held; then the clicks so far.
    [InlineData("du", "DUH:1")]
    [InlineData("d||u", "D-H:0 --H:0 -U-:1")]
    [InlineData("dudu", "DUH:2")]
    [InlineData("d|uf", "D-H:0 -U-:0")]
    [InlineData("dcu", "DUH:0")]
    [InlineData("du|", "DUH:1 ---:1")]
    public void Every_queued_press_and_release_reaches_the_frame_and_its_clicks_are_routed(string frames, string expected)
    {
        var seen = new List<string>();
        // An empty piece, as after the bar in "du|", still runs a frame, which shows that down and
        // up last for one frame.
        foreach (var events in frames.Split('|'))
        {
            Queue(events);
            Frame();
            var input = _world.Input;
            // The click count is running and not per frame, so a frame without clicks repeats the
            // earlier number.
            seen.Add($"{(input.GetMouseButtonDown(0) ? 'D' : '-')}{(input.GetMouseButtonUp(0) ? 'U' : '-')}{(input.GetMouseButton(0) ? 'H' : '-')}:{_clicks.Count}");
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void Layers_take_presses_in_z_order_whatever_order_they_were_added_in()
    {
        _world.PointerLayers.Add(PointerLayerOrder.Ads, new Region("ad", new Rect(0, 0, 1080, 600), _clicks));
        _world.PointerLayers.Add(PointerLayerOrder.SystemDialogs, new Region("dialog", new Rect(0, 0, 1080, 300), _clicks));
        _world.PointerLayers.Add(PointerLayerOrder.Inspector, new Region("inspector", new Rect(0, 0, 1080, 150), _clicks, keeps: true));

        // The areas overlap from the bottom up. At 100 all three layers and the button lie under
        // the point and the inspector wins; at 200 the dialog does, at 500 the ad. 800 is above
        // the layers but on the button, and 1500 hits nothing, so five taps give four clicks.
        foreach (var y in new[] { 100f, 200, 500, 800, 1500 })
        {
            var screen = new Vector2(540, y);
            _world.Input.Enqueue(InputEvent.PointerDown(screen));
            _world.Input.Enqueue(InputEvent.PointerUp(screen));
            Frame();
        }

        Assert.Equal(["inspector", "dialog", "ad", "Half"], _clicks);
    }

    [Fact]
    public void A_press_a_layer_keeps_is_not_the_games_while_it_is_held()
    {
        // A layer that keeps its presses hides them from the game's button state while still
        // getting its own click on release.
        _world.PointerLayers.Add(PointerLayerOrder.Inspector, new Region("inspector", new Rect(0, 0, 1080, 300), _clicks, keeps: true));

        _world.Input.Enqueue(InputEvent.PointerDown(new Vector2(540, 100)));
        Frame();
        // Read before the release is queued: the button is physically down, but the game must see
        // neither a press nor a hold.
        var held = (_world.Input.GetMouseButtonDown(0), _world.Input.GetMouseButton(0));
        _world.Input.Enqueue(InputEvent.PointerUp(new Vector2(540, 100)));
        Frame();

        Assert.Equal((false, false), held);
        Assert.False(_world.Input.GetMouseButtonUp(0));
        Assert.Equal(["inspector"], _clicks);
    }

    [Fact]
    public void Screen_pixels_are_routed_as_canvas_points_by_the_screens_size()
    {
        _world.Device.screenWidth = 540;
        _world.Device.screenHeight = 960;
        var seen = new List<Vector2>();
        // Notes the canvas point of each routed event, press and release alike, so two taps give
        // four entries.
        _world.Pointer.Routed += (_, canvas, _) => seen.Add(canvas);

        // (270, 600) on a half-size screen is (540, 1200) on the canvas: above the button.
        _world.Input.Enqueue(InputEvent.PointerDown(new Vector2(270, 600)));
        _world.Input.Enqueue(InputEvent.PointerUp(new Vector2(270, 600)));
        // (270, 300) doubles to (540, 600), below the button's upper edge at 960, so this tap
        // makes the one click.
        _world.Input.Enqueue(InputEvent.PointerDown(new Vector2(270, 300)));
        _world.Input.Enqueue(InputEvent.PointerUp(new Vector2(270, 300)));
        Frame();

        Assert.Equal([new Vector2(540, 1200), new Vector2(540, 1200), new Vector2(540, 600), new Vector2(540, 600)], seen);
        Assert.Equal(["Half"], _clicks);
    }

    [Fact]
    public void A_key_pressed_and_released_within_a_frame_reads_as_both_in_that_frame_only()
    {
        _world.Input.Enqueue(InputEvent.KeyPress(KeyCode.Escape));
        _world.Input.Enqueue(InputEvent.KeyRelease(KeyCode.Escape));
        _world.Input.Enqueue(InputEvent.KeyPress(KeyCode.A));
        Frame();
        // Escape reads as held too, although it was already released when the frame's states were
        // read.
        var first = (_world.Input.GetKeyDown(KeyCode.Escape), _world.Input.GetKeyUp(KeyCode.Escape), _world.Input.GetKey(KeyCode.Escape), _world.Input.GetKey(KeyCode.A));
        // Copied before the second frame runs, because the order of this frame's events is what is
        // checked.
        var order = _world.Input.Events.Select(e => (e.Kind, e.Key)).ToList();
        Frame();

        Assert.Equal((true, true, true, true), first);
        // Escape has gone quiet, while A, which was not released, is still held.
        Assert.Equal((false, false, false, true), (_world.Input.GetKeyDown(KeyCode.Escape), _world.Input.GetKeyUp(KeyCode.Escape), _world.Input.GetKey(KeyCode.Escape), _world.Input.GetKey(KeyCode.A)));
        Assert.Equal([(InputEventKind.KeyDown, KeyCode.Escape), (InputEventKind.KeyUp, KeyCode.Escape), (InputEventKind.KeyDown, KeyCode.A)], order);
    }
}
