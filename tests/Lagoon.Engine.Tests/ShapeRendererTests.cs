/*
 * Checks the corner points a ShapeRenderer reports and the order in which a world's shapes are
 * drawn. Make puts a 4 by 2 shape on a new object, so the expected numbers below follow from that
 * size, the position, scale and rotation.
 */
using Lagoon.Engine.Math;
using Lagoon.Engine.Shapes;

namespace Lagoon.Engine.Tests;

public class ShapeRendererTests
{
    private static ShapeRenderer Make(World world, string name, ShapeKind kind, int order, Vector3 at)
    {
        var o = world.CreateObject(name);
        o.transform.position = at;
        var r = o.AddComponent<ShapeRenderer>();
        r.kind = kind;
        r.sortingOrder = order;
        r.size = new Vector2(4, 2);
        return r;
    }

    [Fact]
    public void Outlines_are_in_world_units_around_the_position_scaled_and_turned()
    {
        var world = new World();
        var box = Make(world, "Box", ShapeKind.Rectangle, 0, new Vector3(10, 5, 0));
        Assert.Equal([new(8, 4), new(12, 4), new(12, 6), new(8, 6)], box.WorldPoints());
        var roof = Make(world, "Roof", ShapeKind.Triangle, 0, new Vector3(0, 0, 0));
        roof.transform.localScale = new Vector3(2, 1, 1);
        // Scale 2 on x turns the half width of 2 into 4, while the half height stays 1. The two
        // base corners come first and the apex last, at index 2.
        Assert.Equal([new(-4, -1), new(4, -1), new(0, 1)], roof.WorldPoints());
        roof.rotation = 90;
        var turned = roof.WorldPoints();
        // A quarter turn takes the apex from (0, 1) to (-1, 0), so positive angles turn
        // counter-clockwise. Five decimals leave room for rounding.
        Assert.Equal(-1f, turned[2].x, 5);
        Assert.Equal(0f, turned[2].y, 5);
        Assert.Empty(Make(world, "Sun", ShapeKind.Circle, 0, Vector3.zero).WorldPoints());
    }

    [Fact]
    public void Drawing_order_is_by_sorting_order_then_scene_order_and_leaves_out_hidden_shapes()
    {
        var world = new World();
        Make(world, "Palm", ShapeKind.Ellipse, 2, Vector3.zero);
        Make(world, "Water", ShapeKind.Rectangle, -10, Vector3.zero);
        Make(world, "Sand", ShapeKind.Ellipse, 0, Vector3.zero);
        Make(world, "Grass", ShapeKind.Ellipse, 0, Vector3.zero);
        Make(world, "Off", ShapeKind.Ellipse, 1, Vector3.zero).enabled = false;
        Make(world, "Gone", ShapeKind.Ellipse, 1, Vector3.zero).gameObject.SetActive(false);
        // Sand and Grass tie at 0 and keep their creation order.
        Assert.Equal(["Water", "Sand", "Grass", "Palm"], ShapeRenderer.InDrawingOrder(world).Select(r => r.name));
    }
}
