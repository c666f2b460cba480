namespace Lagoon.Engine.Shapes;

/// <summary>What a <see cref="ShapeRenderer"/> draws.</summary>
public enum ShapeKind
{
    /// <summary>An axis-aligned box of <see cref="ShapeRenderer.size"/>, turned by the rotation.</summary>
    Rectangle,

    /// <summary>A circle whose diameter is the smaller side of the size.</summary>
    Circle,

    /// <summary>An ellipse filling the size.</summary>
    Ellipse,

    /// <summary>The points given, in order, as one filled outline.</summary>
    Polygon,

    /// <summary>The three points given, or, with none, a triangle pointing up that fills the size.</summary>
    Triangle,
}
