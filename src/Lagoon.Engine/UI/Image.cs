namespace Lagoon.Engine;

public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>A coloured or pictured rectangle, drawn filled to <see cref="fillAmount"/> when <see cref="filled"/>.</summary>
public class Image : Graphic
{
    /// <summary>A picture name under content/images, or a shape the renderer knows; empty for a plain rectangle.</summary>
    public string sprite = "";

    public bool filled;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>How much of the image is drawn, from 0 to 1.</summary>
    public float fillAmount = 1f;

    /// <summary>Corner rounding in canvas pixels.</summary>
    public float cornerRadius;
}
