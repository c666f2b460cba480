namespace Lagoon.Ads;

/// <summary>Entry points the full-screen ads call whose owners are still being built.</summary>
public partial class Ads_Manager
{
    // The placement and routing policy (banners around full-screen ads, app-open after a close) replaces these four.
    public void HideSmallBanner() { }

    public void ShowSmallBanner() { }

    public void ShowAoopenInterClose() { }

    public void ShowAppOpenInterAdmobClose() { }
}
