using System.Globalization;

namespace Lagoon.Engine.Math;

/// <summary>An axis-aligned rectangle: the corner with the smallest coordinates, then the size.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;

    public static Rect From((float x, float y, float width, float height) r) => new(r.x, r.y, r.width, r.height);

    /// <summary>Edges count as inside.</summary>
    public bool Contains(Vector2 p) => p.x >= x && p.x <= xMax && p.y >= y && p.y <= yMax;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({x}, {y}, {width}×{height})");
}
