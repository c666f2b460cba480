namespace Lagoon.Platform;

/// <summary>
/// A loaded Mobile Ads ad that covers the screen when shown; its owner destroys it. Events come on
/// the SDK's thread.
/// </summary>
public interface IAdmobFullScreenAd
{
    string AdUnitId { get; }

    event Action? OnAdFullScreenContentOpened;

    /// <summary>The player has left the ad.</summary>
    event Action? OnAdFullScreenContentClosed;

    event Action? OnAdImpressionRecorded;

    event Action? OnAdClicked;

    event Action<AdmobAdError>? OnAdFullScreenContentFailed;

    event Action<AdmobAdValue>? OnAdPaid;

    /// <summary>True while the ad can still be shown; false once it has been shown or destroyed.</summary>
    bool CanShowAd();

    AdmobResponseInfo GetResponseInfo();

    /// <summary>Releases the ad; it raises no further events.</summary>
    void Destroy();
}
