namespace Lagoon.Platform;

/// <summary>
/// A Mobile Ads banner view (a banner or the medium rectangle); its owner destroys it. Events come
/// on the SDK's thread.
/// </summary>
public interface IAdmobBannerView
{
    string AdUnitId { get; }

    event Action? OnBannerAdLoaded;

    event Action<AdmobAdError>? OnBannerAdLoadFailed;

    event Action? OnAdImpressionRecorded;

    event Action? OnAdClicked;

    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdFullScreenContentClosed;

    event Action<AdmobAdValue>? OnAdPaid;

    /// <summary>The loaded or the failed event follows later.</summary>
    void LoadAd(AdmobAdRequest request);

    /// <summary>Shows the view; it displays once its ad has loaded.</summary>
    void Show();

    /// <summary>Hides the view; a hidden view stays hidden when its ad arrives.</summary>
    void Hide();

    void SetPosition(AdmobAdPosition position);

    /// <summary>The response that filled the view, or null while none has.</summary>
    AdmobResponseInfo? GetResponseInfo();

    /// <summary>Releases the view and its ad; it raises no further events.</summary>
    void Destroy();
}
