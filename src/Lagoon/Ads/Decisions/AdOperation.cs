namespace Lagoon.Ads;

/// <summary>
/// An entry point of the ad layer that decides whether anything shows, and where. The order is the
/// order of <see cref="AdOperations.Names"/>.
/// </summary>
public enum AdOperation : byte
{
    Placement1,
    Placement2,
    Placement3,
    Placement4,
    Placement5,
    Placement6,
    Placement7,
    Placement8,
    Placement9,
    Placement10,
    Placement11,
    Placement12,
    Placement13,
    Generic,
    ShowBanners,
    HideBanners,
    ShowMrec,
    HideMrec,
    AppOpenAfterMaxClose,
    AppOpenAfterAdmobClose,
    AppOpenOnReturn,
    MaxInterstitial,
    MaxRewardedInterstitial,
    MaxRewarded,
    MaxAppOpen,
    MaxBanner,
    MaxBanner2,
    MaxMrec,
    AdmobInterstitial,
    AdmobRewarded,
    AdmobAppOpen1,
    AdmobAppOpen2,
    AdmobBanner,
    AdmobBanner2,
    AdmobMrec,
    BannerHook,
    MrecHook,
    MrecHookHide,
    InterstitialHook,
    InterCallingHook,
}
