namespace Lagoon.Platform;

/// <summary>
/// The Google Mobile Ads SDK as the game uses it. Unlike MAX, it raises its callbacks on a thread
/// of its own; handlers that touch the game post themselves to the main thread.
/// </summary>
public interface IMobileAds
{
    void Initialize(Action<AdmobInitializationStatus> onComplete);

    /// <summary>The anchored adaptive banner size for the current orientation at <paramref name="width"/> (or <see cref="AdmobAdSize.FullWidth"/>).</summary>
    AdmobAdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width);
}
