namespace Lagoon.Sdk.Overlay;

public enum DialogButtonStyle
{
    Primary,
    Secondary,

    /// <summary>A star of a rating, lit when it is at or below the rating chosen.</summary>
    Star,
    StarLit,
}
