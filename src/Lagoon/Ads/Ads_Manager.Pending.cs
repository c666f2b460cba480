namespace Lagoon.Ads;

/// <summary>Entry points whose owners are still being built.</summary>
public partial class Ads_Manager
{
    public void ShowAdmobInterstitial() { }

    public void ShowAdmobRewardedVideo(RewardUserDelegate _delegate) { }

    public void HideSmallBanner() { }

    public void ShowSmallBanner() { }

    public void ShowAoopenInterClose() { }

    public void FirstMenuAd() => Log("pending: FirstMenuAd");

    public void SecondMenuAd() => Log("pending: SecondMenuAd");
}
