namespace Lagoon.Sdk.Admob;

/// <summary>The three full-screen formats; <see cref="SimulatedFullScreenAd.FormatName"/> is how traces name them.</summary>
public enum AdmobFullScreenFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
}
