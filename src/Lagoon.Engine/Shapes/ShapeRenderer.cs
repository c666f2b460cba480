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
        var points = new List<Vector2>();
        WorldPoints(points);
        return points;
    }

    /// <summary>The outline of <see cref="WorldPoints()"/> into <paramref name="results"/> (cleared first), allocating nothing.</summary>
    public void WorldPoints(List<Vector2> results)
    {
        results.Clear();
        var scale = new Vector2(transform.localScale.x, transform.localScale.y);
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        var centre = transform.position;
        var hx = size.x / 2;
        var hy = size.y / 2;
        switch (kind)
        {
            case ShapeKind.Rectangle:
                Add(results, -hx, -hy, scale, sin, cos, centre);
                Add(results, hx, -hy, scale, sin, cos, centre);
                Add(results, hx, hy, scale, sin, cos, centre);
                Add(results, -hx, hy, scale, sin, cos, centre);
                break;
            case ShapeKind.Triangle when points.Count == 0:
                Add(results, -hx, -hy, scale, sin, cos, centre);
                Add(results, hx, -hy, scale, sin, cos, centre);
                Add(results, 0, hy, scale, sin, cos, centre);
                break;
            case ShapeKind.Triangle or ShapeKind.Polygon:
                foreach (var p in points)
                {
                    Add(results, p.x, p.y, scale, sin, cos, centre);
                }
                break;
        }
    }

    private static void Add(List<Vector2> results, float x, float y, Vector2 scale, float sin, float cos, Vector3 centre)
    {
        var sx = x * scale.x;
        var sy = y * scale.y;
        results.Add(new Vector2(centre.x + sx * cos - sy * sin, centre.y + sx * sin + sy * cos));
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
