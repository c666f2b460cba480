namespace Lagoon.Ads;

/// <summary>Entry points whose owners are still being built.</summary>
public partial class Ads_Manager
{
    public void HideSmallBanner() { }

    public void ShowSmallBanner() { }

    public void ShowAoopenInterClose() { }

    public void ShowAppOpenInterAdmobClose() { }

    public void FirstMenuAd() => Log("pending: FirstMenuAd");

    public void SecondMenuAd() => Log("pending: SecondMenuAd");
}
