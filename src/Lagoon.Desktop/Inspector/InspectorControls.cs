using Lagoon.Ads;
using Lagoon.Engine;
using Lagoon.Engine.Device;
using Lagoon.Platform;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Max;

namespace Lagoon.Desktop.Inspector;

/// <summary>
/// What the inspector's buttons do, each through an operation the system or its simulated SDKs
/// already offer: the device's reachability, a fill rule covering every unit, and the ad manager's
/// public shows. The system decides what follows as it would for a player or a scenario.
/// </summary>
public static class InspectorControls
{
    public static IReadOnlyList<InspectorControl> Create(World world, Action sendToBackground)
    {
        var list = new List<InspectorControl>
        {
            new("net 0", 0, () => SetReachability(world, NetworkReachability.NotReachable)),
            new("net 1", 0, () => SetReachability(world, NetworkReachability.ReachableViaCarrierDataNetwork)),
            new("net 2", 0, () => SetReachability(world, NetworkReachability.ReachableViaLocalAreaNetwork)),
            new("background", 0, sendToBackground),
            new("MAX no-fill", 1, () => MaxFill(world, new MaxFillRule(MaxFillKind.Fail, Code: MaxErrorCode.NoFill))),
            new("MAX fill", 1, () => MaxFill(world, MaxFillRule.Default)),
            new("AdMob no-fill", 1, () => AdmobFill(world, new AdmobFillRule(AdmobFillKind.Fail, Message: "No fill."))),
            new("AdMob fill", 1, () => AdmobFill(world, AdmobFillRule.Default)),
            new("menu 1", 2, () => Ads(world)?.FirstMenuAd()),
            new("menu 2", 2, () => Ads(world)?.SecondMenuAd()),
            new("MAX inter", 2, () => Ads(world)?.ShowMaxInterstitial()),
            new("AdMob inter", 2, () => Ads(world)?.ShowAdmobInterstitial()),
            new("MAX reward", 3, () => Ads(world)?.ShowRewardedVideo(() => world.Log.Info("Inspector: the MAX rewarded ad gave its reward"))),
            new("AdMob reward", 3, () => Ads(world)?.ShowAdmobRewardedVideo(() => world.Log.Info("Inspector: the AdMob rewarded ad gave its reward"))),
            new("MAX app-open", 3, () => Ads(world)?.ShowAppOpen()),
            new("AdMob AO 1", 4, () => Ads(world)?.ShowAdmobAppOpenAd()),
            new("AdMob AO 2", 4, () => Ads(world)?.ShowAdmobAppOpenAd2()),
            new("MAX banners", 4, () => { Ads(world)?.ShowMaxSmallBanner(); Ads(world)?.ShowMaxSmallBanner2(); }),
            new("hide", 4, () => { Ads(world)?.HideMaxSmallBanner(); Ads(world)?.HideMaxSmallBanner2(); }),
            new("AdMob banners", 5, () => { Ads(world)?.ShowAdmobSmallBanner(); Ads(world)?.ShowAdmobSmallBanner2(); }),
            new("hide", 5, () => { Ads(world)?.HideAdmobSmallBanner(); Ads(world)?.HideAdmobSmallBanner2(); }),
            new("MAX MREC", 5, () => Ads(world)?.ShowMaxMediumBanner()),
            new("hide", 5, () => Ads(world)?.HideMaxMediumBanner()),
            new("AdMob MREC", 6, () => Ads(world)?.ShowAdmobMediumBanner()),
            new("hide", 6, () => Ads(world)?.HideAdmobMediumBanner()),
        };
        return list;
    }

    private static Ads_Manager? Ads(World world) => world.Scenes.FindObjectOfType<Ads_Manager>(includeInactive: true);

    private static void SetReachability(World world, NetworkReachability reachability)
    {
        world.Log.Info($"Inspector: reachability {(int)reachability}");
        world.Device.internetReachability = reachability;
    }

    /// <summary>A rule for every unit, added last so it wins over the ones before it.</summary>
    private static void MaxFill(World world, MaxFillRule rule)
    {
        world.Log.Info($"Inspector: MAX loads answer {rule.Kind}");
        world.Services.TryGet<SimulatedMax>()?.AddFillRule(_ => true, rule);
    }

    private static void AdmobFill(World world, AdmobFillRule rule)
    {
        world.Log.Info($"Inspector: AdMob loads answer {rule.Kind}");
        world.Services.TryGet<SimulatedMobileAds>()?.AddFillRule(_ => true, rule);
    }
}
