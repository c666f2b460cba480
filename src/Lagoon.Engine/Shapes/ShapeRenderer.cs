using Lagoon.Engine.Math;

namespace Lagoon.Engine.Shapes;

/// <summary>
/// A filled shape drawn in the world through the camera, centred on the object's
/// <see cref="Transform.position"/> and measured in world units. Renderers draw lower
/// <see cref="sortingOrder"/> first; equal orders keep scene order. Any host that draws the world
/// reads these; nothing here knows how it draws.
/// </summary>
public class ShapeRenderer : Behaviour
{
    public ShapeKind kind = ShapeKind.Rectangle;
    public Color color = Color.white;

    /// <summary>Width and height in world units, before the transform's scale.</summary>
    public Vector2 size = Vector2.one;

    /// <summary>Turn about the centre, in degrees, counter-clockwise.</summary>
    public float rotation;

    /// <summary>Outline points of a polygon or triangle, relative to the centre, in world units.</summary>
    public List<Vector2> points = new();

    public int sortingOrder;

    /// <summary>The size after the transform's scale.</summary>
    public Vector2 ScaledSize => new(size.x * transform.localScale.x, size.y * transform.localScale.y);

    /// <summary>
    /// The outline in world units, for a polygon, a triangle or a rectangle (its corners counter-clockwise
    /// from the bottom-left); empty for circles and ellipses, which a host draws from the centre and size.
    /// </summary>
    public IReadOnlyList<Vector2> WorldPoints()
    {
        var scale = new Vector2(transform.localScale.x, transform.localScale.y);
        IEnumerable<Vector2> local = kind switch
        {
            ShapeKind.Rectangle => Corners(),
            ShapeKind.Triangle when points.Count == 0 => [new(-size.x / 2, -size.y / 2), new(size.x / 2, -size.y / 2), new(0, size.y / 2)],
            ShapeKind.Triangle or ShapeKind.Polygon => points,
            _ => [],
        };
        var radians = rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        var centre = transform.position;
        return local.Select(p =>
        {
            var sx = p.x * scale.x;
            var sy = p.y * scale.y;
            return new Vector2(centre.x + sx * cos - sy * sin, centre.y + sx * sin + sy * cos);
        }).ToList();
    }

    private Vector2[] Corners()
    {
        var hx = size.x / 2;
        var hy = size.y / 2;
        return [new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy)];
    }

    /// <summary>The live, active renderers of the loaded scenes in drawing order.</summary>
    public static IReadOnlyList<ShapeRenderer> InDrawingOrder(World world) =>
        world.Scenes.FindObjectsOfType<ShapeRenderer>()
            .Where(r => r.enabled)
            .Select((r, i) => (r, i))
            .OrderBy(p => p.r.sortingOrder)
            .ThenBy(p => p.i)
            .Select(p => p.r)
            .ToList();
}
