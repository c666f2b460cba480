using Lagoon.Desktop.Layout;
using Lagoon.Engine;
using Lagoon.Engine.Shapes;
using Raylib_cs;
using NumericsVector2 = System.Numerics.Vector2;

namespace Lagoon.Desktop.Drawing;

/// <summary>
/// The world through the first active camera: its background over the whole window, then sprites and
/// shapes together by sorting order (ties keep scene order). A window wider or taller than the canvas
/// shows more of the world in its bars (the sea goes on); the camera frames the viewport as before.
/// </summary>
public sealed class WorldRenderer
{
    // Kept between frames so that drawing allocates nothing once the lists have grown.
    private static readonly Comparison<(Behaviour Item, int Key, int Order)> ByKeyThenOrder =
        (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Order.CompareTo(b.Order);
    private readonly Painter _painter;
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<(Behaviour Item, int Key, int Order)> _drawn = new();
    private readonly List<Lagoon.Engine.Math.Vector2> _outline = new();
    private NumericsVector2[] _points = new NumericsVector2[16];

    public WorldRenderer(Painter painter) => _painter = painter;

    public void Draw(World world, Letterbox box)
    {
        var camera = world.Scenes.FindObjectOfType<Camera>();
        if (camera is null || !camera.isActiveAndEnabled)
        {
            return;
        }
        _painter.FillRect(new Lagoon.Engine.Math.Rect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Painter.ToRaylib(camera.backgroundColor));
        world.Scenes.FindObjectsOfType(_behaviours);
        _drawn.Clear();
        foreach (var b in _behaviours)
        {
            if (b is SpriteRenderer or ShapeRenderer && b.isActiveAndEnabled)
            {
                _drawn.Add((b, b is SpriteRenderer s ? s.sortingOrder : ((ShapeRenderer)b).sortingOrder, _drawn.Count));
            }
        }
        // Each order is unique, so the unstable sort gives the stable order: ties keep scene order.
        _drawn.Sort(ByKeyThenOrder);
        foreach (var (item, _, _) in _drawn)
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
        _behaviours.Clear();
        _drawn.Clear();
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

    private void DrawShape(Camera camera, ShapeRenderer shape, Letterbox box)
    {
        var color = Painter.ToRaylib(shape.color);
        if (shape.kind is ShapeKind.Circle or ShapeKind.Ellipse)
        {
            var r = WorldProjection.SpriteRect(camera, shape.transform.position, shape.ScaledSize, box);
            Raylib.DrawEllipse((int)MathF.Round(r.x + r.width / 2), (int)MathF.Round(r.y + r.height / 2),
                r.width / 2, shape.kind == ShapeKind.Circle ? r.width / 2 : r.height / 2, color);
            return;
        }
        shape.WorldPoints(_outline);
        if (_outline.Count < 3)
        {
            return;
        }
        if (_points.Length < _outline.Count)
        {
            _points = new NumericsVector2[System.Math.Max(_outline.Count, 2 * _points.Length)];
        }
        // Window y grows downwards, which mirrors the world's counter-clockwise outline into the
        // order raylib's fan draws face-on; the points keep their world order.
        for (var i = 0; i < _outline.Count; i++)
        {
            var p = WorldProjection.PointToWindow(camera, _outline[i], box);
            _points[i] = new NumericsVector2(p.x, p.y);
        }
        Raylib.DrawTriangleFan(_points, _outline.Count, color);
    }
}
