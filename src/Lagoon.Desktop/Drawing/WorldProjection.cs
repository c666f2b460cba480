using Lagoon.Desktop.Layout;
using Lagoon.Engine;
using Lagoon.Engine.Math;

namespace Lagoon.Desktop.Drawing;

/// <summary>Where a world sprite lands in the window, seen through an orthographic camera over the viewport.</summary>
public static class WorldProjection
{
    public static Rect SpriteRect(Camera camera, Vector3 position, Vector2 size, Letterbox box)
    {
        var pixelsPerUnit = camera.orthographicSize <= 0 ? 0 : box.ViewportHeight / (2f * camera.orthographicSize);
        var centre = box.ScreenToWindow(camera.WorldToScreenPoint(position));
        var w = size.x * pixelsPerUnit;
        var h = size.y * pixelsPerUnit;
        return new Rect(centre.x - w / 2, centre.y - h / 2, w, h);
    }

    /// <summary>A world point in window pixels.</summary>
    public static Vector2 PointToWindow(Camera camera, Vector2 world, Letterbox box)
    {
        var p = box.ScreenToWindow(camera.WorldToScreenPoint(new Vector3(world.x, world.y, 0)));
        return new Vector2(p.x, p.y);
    }
}
