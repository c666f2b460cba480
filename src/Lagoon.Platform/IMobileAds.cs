namespace Lagoon.Platform;

/// <summary>
/// The Google Mobile Ads SDK as the game uses it. Unlike MAX, it raises every completion and event
/// on a thread of its own, never the main thread; a handler that touches the game posts its work
/// to the main-thread queue (<c>World.MainThread</c>).
/// </summary>
public interface IMobileAds
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> is called once, later, with the adapter map.</summary>
    void Initialize(Action<AdmobInitializationStatus> onComplete);

    /// <summary>The anchored adaptive banner size for the current orientation at <paramref name="width"/> (or <see cref="AdmobAdSize.FullWidth"/>).</summary>
    AdmobAdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width);

    /// <summary>A banner view anchored at <paramref name="position"/>, visible, not yet loaded.</summary>
    IAdmobBannerView CreateBannerView(string adUnitId, AdmobAdSize size, AdmobAdPosition position);

    /// <summary>
    /// Requests an interstitial. <paramref name="onLoaded"/> is called later with an ad and an error:
    /// an error means failure; no error and an ad, success; neither, failure without a message.
    /// </summary>
    void LoadInterstitialAd(string adUnitId, AdmobAdRequest request, Action<IAdmobInterstitialAd?, AdmobAdError?> onLoaded);

    /// <summary>Requests a rewarded ad; answered as <see cref="LoadInterstitialAd"/> is.</summary>
    void LoadRewardedAd(string adUnitId, AdmobAdRequest request, Action<IAdmobRewardedAd?, AdmobAdError?> onLoaded);

    /// <summary>Requests an app-open ad; answered as <see cref="LoadInterstitialAd"/> is.</summary>
    void LoadAppOpenAd(string adUnitId, AdmobAdRequest request, Action<IAdmobAppOpenAd?, AdmobAdError?> onLoaded);
}
