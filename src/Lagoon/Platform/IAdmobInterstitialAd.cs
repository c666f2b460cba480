namespace Lagoon.Platform;

/// <summary>A loaded Mobile Ads interstitial ad; its owner destroys it.</summary>
public interface IAdmobInterstitialAd
{
    void Destroy();
}
