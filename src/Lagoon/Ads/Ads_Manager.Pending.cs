namespace Lagoon.Ads;

/// <summary>
/// Stand-ins for network operations that the placement policy calls and that other work builds. Each
/// only logs that it was reached, so the routing can be checked until the real one arrives.
/// </summary>
public partial class Ads_Manager
{
    // The MAX interstitial rotation entry, with its fallback to AdMob (MAX full-screen work).
    public void ShowMaxInterstitial() => Log("pending: ShowMaxInterstitial");

    // The MAX app-open show (MAX full-screen work).
    public void ShowAppOpen() => Log("pending: ShowAppOpen");

    // The AdMob interstitial show, with its fallback to MAX (AdMob full-screen work).
    public void ShowAdmobInterstitial() => Log("pending: ShowAdmobInterstitial");

    // The AdMob app-open shows of units 1 and 2 (AdMob full-screen work).
    public void ShowAdmobAppOpenAd() => Log("pending: ShowAdmobAppOpenAd");
    public void ShowAdmobAppOpenAd2() => Log("pending: ShowAdmobAppOpenAd2");

    // The AdMob banner and MREC shows without a position, and their hides (AdMob display work).
    public void ShowAdmobSmallBanner() => Log("pending: ShowAdmobSmallBanner");
    public void HideAdmobSmallBanner() => Log("pending: HideAdmobSmallBanner");
    public void ShowAdmobSmallBanner2() => Log("pending: ShowAdmobSmallBanner2");
    public void HideAdmobSmallBanner2() => Log("pending: HideAdmobSmallBanner2");
    public void ShowAdmobMediumBanner() => Log("pending: ShowAdmobMediumBanner");
    public void HideAdmobMediumBanner() => Log("pending: HideAdmobMediumBanner");
}
