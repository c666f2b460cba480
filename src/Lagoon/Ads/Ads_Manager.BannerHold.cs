namespace Lagoon.Ads;

/// <summary>
/// A banner never shows over a full-screen ad: banners the game hid for a full-screen ad stay hidden
/// through a reload or a refresh until that ad has gone, and the ad's close shows them again as before.
/// </summary>
public partial class Ads_Manager
{
    // The full-screen ad the banners were last hidden for: a MAX ad by its unit, an AdMob ad itself.
    private object? bannersHiddenFor;

    internal void HideBannersFor(object fullScreenAd)
    {
        bannersHiddenFor = fullScreenAd;
        HideSmallBanner();
    }

    /// <summary>The ad the banners were hidden for is still up (the manager's own record, cleared by its close or its failure).</summary>
    internal bool BannersHeldHidden => bannersHiddenFor switch
    {
        string unit => unit == MaxFullScreen.OnScreenUnit,
        { } ad => ReferenceEquals(ad, AdmobFullScreen.OnScreen),
        _ => false,
    };
}
