using Lagoon.Config;

namespace Lagoon.Ads.Policy;

/// <summary>One display slot (a banner slot, the MREC): its network switch (on: AdMob), and each network's show, hide and decision.</summary>
internal sealed record DisplayRoute(
    RemoteKey Network,
    Action<Ads_Manager> AdmobShow,
    Action<Ads_Manager> AdmobHide,
    Action<Ads_Manager> MaxShow,
    Action<Ads_Manager> MaxHide,
    Func<Ads_Manager, AdDecision> AdmobDecide,
    Func<Ads_Manager, AdDecision> MaxDecide)
{
    /// <summary>Banner 1, then banner 2: the order in which both are always addressed.</summary>
    public static readonly DisplayRoute[] Banners =
    [
        new(RemoteKeys.FirstBannerAdmob,
            m => m.ShowAdmobSmallBanner(), m => m.HideAdmobSmallBanner(), m => m.ShowMaxSmallBanner(), m => m.HideMaxSmallBanner(),
            m => m.AdmobDisplay.Decide(Networks.AdmobDisplayAd.Banner1), m => m.MaxDisplay.Decide(Networks.MaxDisplayAd.Banner1)),
        new(RemoteKeys.SecondBannerAdmob,
            m => m.ShowAdmobSmallBanner2(), m => m.HideAdmobSmallBanner2(), m => m.ShowMaxSmallBanner2(), m => m.HideMaxSmallBanner2(),
            m => m.AdmobDisplay.Decide(Networks.AdmobDisplayAd.Banner2), m => m.MaxDisplay.Decide(Networks.MaxDisplayAd.Banner2)),
    ];

    public static readonly DisplayRoute Mrec =
        new(RemoteKeys.AdmobMediumBanner,
            m => m.ShowAdmobMediumBanner(), m => m.HideAdmobMediumBanner(), m => m.ShowMaxMediumBanner(), m => m.HideMaxMediumBanner(),
            m => m.AdmobDisplay.Decide(Networks.AdmobDisplayAd.MRec), m => m.MaxDisplay.Decide(Networks.MaxDisplayAd.MRec));
}
