namespace Lagoon.Sdk.Max;

/// <summary>The three full-screen formats of MAX.</summary>
public enum MaxFullScreenFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
}
