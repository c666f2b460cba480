using Lagoon.Engine.Math;

namespace Lagoon.Engine;

/// <summary>
/// A picture in the world, seen through the camera: centred on the object's position, <see cref="size"/>
/// world units across. Higher <see cref="sortingOrder"/> draws on top; ties keep scene order.
/// </summary>
public class SpriteRenderer : Behaviour
{
    /// <summary>A picture name under content/images, "circle", or empty for a plain rectangle.</summary>
    public string sprite = "";

    public Color color = Color.white;
    public Vector2 size = Vector2.one;
    public int sortingOrder;
}
