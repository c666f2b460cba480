using Lagoon.Engine.Math;

namespace Lagoon.Engine.Tests;

public sealed class UiDrawOrderTests
{
    private static GameObject Panel(World world, string name, GameObject? parent = null)
    {
        var o = world.CreateObject(name, parent: parent);
        var rect = o.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(400, 400);
        o.AddComponent<Image>();
        return o;
    }

    [Fact]
    public void What_stands_under_a_draw_last_is_drawn_after_every_screen_and_hit_first()
    {
        var world = new World();
        // A message on the first root (as on the object kept across loads), then a screen over the same spot.
        var holder = world.CreateObject("Holder");
        var message = Panel(world, "Message", holder);
        Panel(world, "MessageText", message);
        message.AddComponent<DrawLast>();
        var screen = Panel(world, "Screen");
        Panel(world, "Button", screen);

        Assert.Equal(["Screen", "Button", "Message", "MessageText"], UiRaycast.DrawOrder(world).Select(o => o.name));
        var centre = new Vector2(540, 960);
        Assert.Equal("MessageText", UiRaycast.TopmostAt(world, centre)?.name);

        // Switched off, it takes its place in scene order again.
        message.GetComponent<DrawLast>()!.enabled = false;
        Assert.Equal(["Message", "MessageText", "Screen", "Button"], UiRaycast.DrawOrder(world).Select(o => o.name));
        Assert.Equal("Button", UiRaycast.TopmostAt(world, centre)?.name);
    }
}
