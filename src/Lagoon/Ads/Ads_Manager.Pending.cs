namespace Lagoon.Ads;

/// <summary>Entry points that other work fills in; here they do nothing.</summary>
public partial class Ads_Manager
{
    // The routing policy: banners on their selected network, and the app-open ad after an AdMob close.
    public void ShowSmallBanner() { }
    public void HideSmallBanner() { }
    public void ShowAppOpenInterAdmobClose() { }

    // The MAX full-screen shows: the interstitial rotation and the rewarded ad.
    public void ShowMaxInterstitial() { }
    public void ShowRewardedVideo(RewardUserDelegate _delegate) { }
}
