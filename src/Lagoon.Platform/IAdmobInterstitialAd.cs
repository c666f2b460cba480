namespace Lagoon.Platform;

/// <summary>A loaded Mobile Ads interstitial.</summary>
public interface IAdmobInterstitialAd : IAdmobFullScreenAd
{
    /// <summary>The ad covers the screen; the closed event follows when the player leaves it.</summary>
    void Show();
}
