namespace Lagoon.Ads;

/// <summary>Entry points the MAX full-screen ads call whose owners are still being built.</summary>
public partial class Ads_Manager
{
    // The AdMob full-screen ads (their interstitial and rewarded shows) replace these two.
    public void ShowAdmobInterstitial() { }

    public void ShowAdmobRewardedVideo(RewardUserDelegate _delegate) { }

    // The placement and routing policy (banners around full-screen ads, app-open after a close) replaces these three.
    public void HideSmallBanner() { }

    public void ShowSmallBanner() { }

    public void ShowAoopenInterClose() { }
}
