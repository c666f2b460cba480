using Lagoon.Engine.Math;

namespace Lagoon.Platform;

/// <summary>
/// The AppLovin MAX mediation SDK as the game uses it. Ads are named by their ad-unit id only; the
/// SDK owns them. Every event is raised on the main thread.
/// </summary>
public interface IMaxSdk
{
    /// <summary>Raised once MAX has started, after <see cref="InitializeSdk"/>.</summary>
    event Action<MaxSdkConfiguration>? OnSdkInitializedEvent;

    IMaxAdViewEvents Banner { get; }

    IMaxAdViewEvents MRec { get; }

    IMaxFullScreenEvents Interstitial { get; }

    IMaxRewardedEvents Rewarded { get; }

    IMaxFullScreenEvents AppOpen { get; }

    void SetHasUserConsent(bool hasUserConsent);

    void SetSdkKey(string sdkKey);

    /// <summary>Starts MAX with no list of ad units.</summary>
    void InitializeSdk();

    /// <summary>Creates a banner; MAX loads and refreshes it on its own and reports through <see cref="Banner"/>.</summary>
    void CreateBanner(string adUnitId, MaxAdViewPosition position);

    void SetBannerExtraParameter(string adUnitId, string key, string value);

    void SetBannerBackgroundColor(string adUnitId, Color color);

    void SetBannerWidth(string adUnitId, float width);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    void UpdateBannerPosition(string adUnitId, MaxAdViewPosition position);

    /// <summary>Creates an MREC; MAX loads it on its own and reports through <see cref="MRec"/>.</summary>
    void CreateMRec(string adUnitId, MaxAdViewPosition position);

    void ShowMRec(string adUnitId);

    void HideMRec(string adUnitId);

    void UpdateMRecPosition(string adUnitId, MaxAdViewPosition position);

    /// <summary>Asks for one interstitial of that unit; the answer comes through <see cref="Interstitial"/>.</summary>
    void LoadInterstitial(string adUnitId);

    /// <summary>Whether an interstitial of that unit has loaded and not been shown.</summary>
    bool IsInterstitialReady(string adUnitId);

    /// <summary>Shows the unit's loaded interstitial; a show that cannot happen is answered by a display failure.</summary>
    void ShowInterstitial(string adUnitId, string? placement, string? customData);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId, string? placement, string? customData);

    void LoadAppOpenAd(string adUnitId);

    bool IsAppOpenAdReady(string adUnitId);

    void ShowAppOpenAd(string adUnitId, string? placement, string? customData);
}
