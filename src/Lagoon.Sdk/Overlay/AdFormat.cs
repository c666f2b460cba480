namespace Lagoon.Sdk.Overlay;

/// <summary>What kind of ad a view shows; the last three cover the whole screen.</summary>
public enum AdFormat
{
    Banner,
    Mrec,
    Interstitial,
    Rewarded,
    AppOpen,
}
