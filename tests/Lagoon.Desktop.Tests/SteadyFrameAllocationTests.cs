using Lagoon.Composition.Runtime;
using Lagoon.Desktop.AdMonitor;
using Lagoon.Desktop.Pointer;
using Lagoon.Engine;
using Lagoon.Engine.Hosting;
using Lagoon.Engine.Shapes;
using Lagoon.Sdk.Overlay;
using Xunit;
using EngineVector2 = Lagoon.Engine.Math.Vector2;

namespace Lagoon.Desktop.Tests;

/// <summary>
/// The window's per-frame work that needs no graphics context: which renderers and UI objects are
/// drawn in which order, their graphics, the shapes' outlines, the fingers' phases, the world's ad
/// views and where they and their controls are placed, the system dialogs with their buttons, and
/// the open inspector's model and layout. Once the lists have grown, a steady frame of it allocates
/// nothing, and neither does the frame of the world itself.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<GameObject> _objects = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<EngineVector2> _outline = new();
    private readonly List<(int, EngineVector2)> _points = new();
    private readonly TouchTracker _touches = new();
    private MonitorPanel? _panel;
    private int _width;
    private int _height;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_steady_frame_of_the_draw_order_and_layout_allocates_nothing(int buildIndex)
    {
        var world = Lagoon.Composition.Runtime.GameRuntime.CreateWorld(new RuntimeOptions { ContentFolder = GameRuntime.DefaultContentFolder });
        var host = new HeadlessHost(world);
        host.Launch();
        world.Scenes.LoadScene(buildIndex);
        host.Frames(120);
        Assert.Empty(world.Exceptions);

        AssertSteady(world, host);
    }

    /// <summary>The screens that carry ads, reached as a player reaches them: with the banner, the MREC and the consent form up.</summary>
    public static TheoryData<string, string[], string[]> Screens => new()
    {
        // A first launch, preloading: the banner, and the consent SDK's form over everything.
        { "start", ["AppLovin Banner"], [nameof(OverlayKind.ConsentForm)] },
        // A later launch, past the splash: the main menu with its banner.
        { "main menu", ["AppLovin Banner"], [nameof(OverlayKind.ConsentForm)] },
        // The main menu's how-to panel carries the MREC beside the banner.
        { "main menu, how to play", ["AppLovin Banner", "AppLovin Mrec"], [nameof(OverlayKind.ConsentForm)] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_steady_frame_of_a_screen_with_ads_and_a_dialog_up_allocates_nothing(string screen, string[] views, string[] dialogs)
    {
        var world = AdMonitor.ShippedWorld.Create();
        if (screen != "start")
        {
            // The player consented on an earlier launch: the splash leads to the menu.
            world.Prefs.SetInt(Lagoon.Config.StartupController.ConsentKey, 1);
        }
        var host = new HeadlessHost(world);
        host.Launch();
        host.Frames(120);
        if (screen != "start")
        {
            host.Advance(8);
            Assert.Equal(1, world.Scenes.ActiveSceneIndex);
        }
        if (screen == "main menu, how to play")
        {
            Assert.True(world.Scenes.Find("HowToButton")?.GetComponent<Button>()?.Press(), "the main menu's how-to button is there");
            host.Frames(60);
        }
        Assert.Empty(world.Exceptions);
        var registry = OverlayRegistry.For(world);
        Assert.Equal(views, registry.VisibleViews().Select(v => $"{v.Network} {v.Format}"));
        Assert.Equal(dialogs, OverlayRegistry.For(world).Screens().Select(d => d.Kind.ToString()));

        AssertSteady(world, host);
        Assert.Equal(views, registry.VisibleViews().Select(v => $"{v.Network} {v.Format}"));
        Assert.Equal(dialogs, OverlayRegistry.For(world).Screens().Select(d => d.Kind.ToString()));
    }

    /// <summary>The main menu with its banner, under the inspector open on each of its tabs, at a portrait and a landscape size, docked either way.</summary>
    [Theory]
    [InlineData(MonitorPanel.Tab.Units, 540, 960, false)]
    [InlineData(MonitorPanel.Tab.Requests, 540, 960, true)]
    [InlineData(MonitorPanel.Tab.Privacy, 1280, 720, false)]
    [InlineData(MonitorPanel.Tab.Adapters, 1280, 720, true)]
    [InlineData(MonitorPanel.Tab.Controls, 540, 960, false)]
    public void A_steady_frame_with_the_inspector_open_allocates_nothing(MonitorPanel.Tab tab, int width, int height, bool dockedBottom)
    {
        var world = AdMonitor.ShippedWorld.Create();
        world.Prefs.SetInt(Lagoon.Config.StartupController.ConsentKey, 1);
        var panel = AdMonitor.ShippedWorld.OpenPanel(world);
        var host = new HeadlessHost(world);
        host.Launch();
        host.Frames(120);
        host.Advance(8);
        Assert.Equal(1, world.Scenes.ActiveSceneIndex);
        if (tab == MonitorPanel.Tab.Requests)
        {
            panel.Select(AdSlot.MaxBanner);
        }
        else
        {
            panel.Show(tab);
        }
        if (dockedBottom)
        {
            panel.ToggleDock();
        }
        _panel = panel;
        (_width, _height) = (width, height);

        AssertSteady(world, host);
        Assert.Equal(tab, panel.Current);
        // The frame showed what the tab is for: the banner's requests, the consent recorded, the adapters' start.
        var texts = AdMonitor.MonitorPanelTests.Texts(panel);
        Assert.Contains(tab switch
        {
            MonitorPanel.Tab.Units => "shown",
            MonitorPanel.Tab.Requests => "loaded",
            MonitorPanel.Tab.Privacy => "1  consent panel confirmed",
            MonitorPanel.Tab.Adapters => "present (not shown)",
            _ => "log",
        }, texts);
    }

    private void AssertSteady(World world, HeadlessHost host)
    {
        var drawn = 0;
        for (var frame = -50; frame <= 0; frame++)
        {
            host.Frames(1);
            drawn = WindowSideFrame(world, frame);
        }
        Assert.True(drawn > 0, "the scene has something to draw");
        // Each frame's bytes are kept in an array made before, so a failure can say which frames
        // allocated and what the world wrote meanwhile.
        var perFrame = new long[100];
        var firstLine = world.Log.NextSequence;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var last = before;
        for (var frame = 1; frame <= 100; frame++)
        {
            host.Frames(1);
            WindowSideFrame(world, frame);
            var now = GC.GetAllocatedBytesForCurrentThread();
            perFrame[frame - 1] = now - last;
            last = now;
        }
        var allocated = last - before;
        if (allocated != 0)
        {
            var frames = string.Join(", ", perFrame.Select((b, i) => (b, i)).Where(f => f.b != 0).Select(f => $"frame {f.i + 1}: {f.b} B"));
            var lines = string.Join("\n", world.Log.Since(firstLine).Select(e => e.Format()));
            Assert.Fail($"{allocated} bytes allocated in 100 steady frames ({frames}); the world wrote {world.Log.NextSequence - firstLine} lines meanwhile:\n{lines}");
        }
        Assert.Empty(world.Exceptions);
    }

    private int WindowSideFrame(World world, int frame)
    {
        var count = 0;
        world.Scenes.FindObjectsOfType(_behaviours);
        foreach (var b in _behaviours)
        {
            if (b is ShapeRenderer shape && shape.isActiveAndEnabled)
            {
                shape.WorldPoints(_outline);
                count += _outline.Count;
            }
        }
        UiRaycast.DrawOrder(world, _objects);
        foreach (var o in _objects)
        {
            o.GetComponents(_graphics);
            count += _graphics.Count;
            var rect = ((RectTransform)o.transform).CanvasRect();
            count += rect.width > 0 ? 1 : 0;
        }
        _points.Clear();
        _points.Add((1, new EngineVector2(100 + frame, 200)));
        count += _touches.Next(_points).Count;

        // As the ad renderer does: each view placed, its label read, each control placed inside it.
        var views = OverlayRegistry.For(world).VisibleViews();
        for (var i = 0; i < views.Count; i++)
        {
            var rect = AdLayout.Place(views[i]);
            count += rect.width > 0 ? views[i].Label.Length : 0;
            for (var c = 0; c < views[i].Controls.Count; c++)
            {
                count += AdLayout.PlaceControl(views[i].Controls[c], rect).width > 0 ? 1 : 0;
            }
        }
        // As the window does before painting the inspector: its model read and its frame laid out.
        if (_panel is not null)
        {
            _panel.Compose(_width, _height);
            count += _panel.Canvas.Items.Count;
        }
        // As the dialog renderer does: each dialog's panel, texts and buttons.
        var dialogs = OverlayRegistry.For(world).Screens();
        for (var i = 0; i < dialogs.Count; i++)
        {
            count += dialogs[i].Panel.width > 0 ? dialogs[i].Title.Length + dialogs[i].Caption.Length : 0;
            for (var b = 0; b < dialogs[i].Buttons.Count; b++)
            {
                count += dialogs[i].Buttons[b].Enabled ? dialogs[i].Buttons[b].Label.Length : 0;
            }
        }
        return count;
    }
}
