using Lagoon.Desktop.Layout;
using Lagoon.Engine;
using Lagoon.Engine.Shapes;
using Raylib_cs;
using NumericsVector2 = System.Numerics.Vector2;

namespace Lagoon.Desktop.Drawing;

/// <summary>
/// The world through the first active camera: its background over the viewport, then sprites and
/// shapes together by sorting order (ties keep scene order).
/// </summary>
public sealed class WorldRenderer
{
    private readonly Painter _painter;

    public WorldRenderer(Painter painter) => _painter = painter;

    public void Draw(World world, Letterbox box)
    {
        var camera = world.Scenes.FindObjectOfType<Camera>();
        if (camera is null || !camera.isActiveAndEnabled)
        {
            return;
        }
        var viewport = new Lagoon.Engine.Math.Rect(box.ViewportX, box.ViewportY, box.ViewportWidth, box.ViewportHeight);
        _painter.FillRect(viewport, Painter.ToRaylib(camera.backgroundColor));
        var drawn = world.Scenes.FindObjectsOfType<Behaviour>()
            .Where(b => b is SpriteRenderer or ShapeRenderer && b.isActiveAndEnabled)
            .Select((b, order) => (b, order))
            .OrderBy(p => p.b is SpriteRenderer s ? s.sortingOrder : ((ShapeRenderer)p.b).sortingOrder)
            .ThenBy(p => p.order)
            .Select(p => p.b);
        foreach (var item in drawn)
        {
            if (item is SpriteRenderer s)
            {
                DrawSprite(camera, s, box);
            }
            else
            {
                DrawShape(camera, (ShapeRenderer)item, box);
            }
        }
    }

    private void DrawSprite(Camera camera, SpriteRenderer s, Letterbox box)
    {
        var r = WorldProjection.SpriteRect(camera, s.transform.position,
            new Lagoon.Engine.Math.Vector2(s.size.x * s.transform.localScale.x, s.size.y * s.transform.localScale.y), box);
        var tint = Painter.ToRaylib(s.color);
        if (!_painter.DrawSprite(s.sprite, r, tint))
        {
            _painter.FillRect(r, tint);
        }
    }

    private static void DrawShape(Camera camera, ShapeRenderer shape, Letterbox box)
    {
        var color = Painter.ToRaylib(shape.color);
        if (shape.kind is ShapeKind.Circle or ShapeKind.Ellipse)
        {
            var r = WorldProjection.SpriteRect(camera, shape.transform.position, shape.ScaledSize, box);
            Raylib.DrawEllipse((int)MathF.Round(r.x + r.width / 2), (int)MathF.Round(r.y + r.height / 2),
                r.width / 2, shape.kind == ShapeKind.Circle ? r.width / 2 : r.height / 2, color);
            return;
        }
        var outline = shape.WorldPoints();
        if (outline.Count < 3)
        {
            return;
        }
        // Window y grows downwards, which mirrors the world's counter-clockwise outline into the
        // order raylib's fan draws face-on; the points keep their world order.
        var points = outline
            .Select(p => WorldProjection.PointToWindow(camera, p, box))
            .Select(p => new NumericsVector2(p.x, p.y))
            .ToArray();
        Raylib.DrawTriangleFan(points, points.Length, color);
    }
}
