using Lagoon.Desktop.Layout;
using Lagoon.Engine;

namespace Lagoon.Desktop.Drawing;

/// <summary>The world through the first active camera: its background over the viewport, then the sprites by sorting order.</summary>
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
        var sprites = world.Scenes.FindObjectsOfType<SpriteRenderer>()
            .Where(s => s.isActiveAndEnabled)
            .Select((s, order) => (s, order))
            .OrderBy(p => p.s.sortingOrder).ThenBy(p => p.order)
            .Select(p => p.s);
        foreach (var s in sprites)
        {
            var r = WorldProjection.SpriteRect(camera, s.transform.position,
                new Lagoon.Engine.Math.Vector2(s.size.x * s.transform.localScale.x, s.size.y * s.transform.localScale.y), box);
            var tint = Painter.ToRaylib(s.color);
            if (!_painter.DrawSprite(s.sprite, r, tint))
            {
                _painter.FillRect(r, tint);
            }
        }
    }
}
