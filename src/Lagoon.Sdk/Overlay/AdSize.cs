namespace Lagoon.Sdk.Overlay;

/// <summary>A view's size. A width of 0 or less spans the screen, as an adaptive banner does.</summary>
public readonly record struct AdSize(float Width, float Height, AdSizeUnit Unit = AdSizeUnit.Dp)
{
    public static AdSize Banner => new(320, 50);
    public static AdSize Leader => new(728, 90);
    public static AdSize Mrec => new(300, 250);

    public static AdSize Dp(float width, float height) => new(width, height);
}
