using Lagoon.Desktop.Pointer;
using Lagoon.Engine;
using Lagoon.Engine.Hosting;
using Lagoon.Engine.Shapes;
using Lagoon.Sdk.Overlay;
using Lagoon.Sdk.Runtime;
using Xunit;
using EngineVector2 = Lagoon.Engine.Math.Vector2;

namespace Lagoon.Desktop.Tests;

/// <summary>
/// The window's per-frame work that needs no graphics context: which renderers and UI objects are
/// drawn in which order, their graphics, the shapes' outlines, the fingers' phases and the ad views.
/// Once the lists have grown, a steady frame of it allocates nothing.
/// </summary>
[Collection(Lagoon.Tests.Shared.GameWorlds.Collection)]
public sealed class SteadyFrameAllocationTests
{
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<GameObject> _objects = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<EngineVector2> _outline = new();
    private readonly List<(int, EngineVector2)> _points = new();
    private readonly TouchTracker _touches = new();
    private readonly AdOverlayRegistry _ads = new();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_steady_frame_of_the_draw_order_and_layout_allocates_nothing(int buildIndex)
    {
        var world = Lagoon.Tests.Shared.GameWorlds.Create(new RuntimeOptions { ContentFolder = GameRuntime.DefaultContentFolder });
        var host = new HeadlessHost(world);
        host.Launch();
        world.Scenes.LoadScene(buildIndex);
        host.Frames(120);
        Assert.Empty(world.Exceptions);

        var drawn = 0;
        for (var frame = -50; frame <= 0; frame++)
        {
            drawn = WindowSideFrame(world, frame);
        }
        Assert.True(drawn > 0, "the scene has something to draw");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 1; frame <= 100; frame++)
        {
            WindowSideFrame(world, frame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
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
        count += _ads.VisibleViews().Count;
        return count;
    }
}
