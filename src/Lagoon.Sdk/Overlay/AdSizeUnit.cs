namespace Lagoon.Sdk.Overlay;

public enum AdSizeUnit
{
    /// <summary>Density-independent pixels, as the ad SDKs measure views.</summary>
    Dp,

    /// <summary>Pixels of the 1080×1920 reference canvas.</summary>
    Canvas,
}
