using Lagoon.Ads;
using Lagoon.Ads.Policy;
using Lagoon.Engine;
using Lagoon.Engine.Device;
using Lagoon.Platform;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Max;

namespace Lagoon.Desktop.AdMonitor;

/// <summary>
/// What the inspector's buttons do, each through an operation the system or its simulated SDKs
/// already offer: the device's reachability, a fill rule covering every unit, and the ad manager's
/// public shows. The system decides what follows as it would for a player or a scenario.
/// </summary>
public static class MonitorControls
{
    public static IReadOnlyList<MonitorControl> Create(World world, Action sendToBackground)
    {
        List<MonitorControl> list =
        [
            new("net 0", 0, () => SetReachability(world, NetworkReachability.NotReachable)),
            new("net 1", 0, () => SetReachability(world, NetworkReachability.ReachableViaCarrierDataNetwork)),
            new("net 2", 0, () => SetReachability(world, NetworkReachability.ReachableViaLocalAreaNetwork)),
            new("background", 0, sendToBackground),
            new("MAX no-fill", 1, () => MaxFill(world, new MaxFillRule(MaxFillKind.Fail, Code: MaxErrorCode.NoFill))),
            new("MAX fill", 1, () => MaxFill(world, MaxFillRule.Default)),
            new("AdMob no-fill", 1, () => AdmobFill(world, new AdmobFillRule(AdmobFillKind.Fail, Message: "No fill."))),
            new("AdMob fill", 1, () => AdmobFill(world, AdmobFillRule.Default)),
            // The placements go through the policy, as screens fire them: 1 to 7 on one row, 8 to 13 and the generic one on the next.
            .. Placements.All.Select(p => new MonitorControl(p.Name, p.Number is >= 1 and <= 7 ? 2 : 3, () => Ads(world)?.ShowPlacement(p))),
            new("banners", 4, () => Ads(world)?.ShowSmallBanner()),
            new("hide", 4, () => Ads(world)?.HideSmallBanner()),
            new("MREC", 4, () => Ads(world)?.ShowMediumBanner()),
            new("hide", 4, () => Ads(world)?.HideMediumBanner()),
            new("app-open", 4, () => Ads(world)?.ShowAoopenInterClose()),
            // The networks' own shows, past the policy's switches.
            new("MAX inter", 5, () => Ads(world)?.ShowMaxInterstitial()),
            new("AdMob inter", 5, () => Ads(world)?.ShowAdmobInterstitial()),
            new("MAX reward", 5, () => Ads(world)?.ShowRewardedVideo(() => world.Log.Info("Inspector: the MAX rewarded ad gave its reward"))),
            new("AdMob reward", 5, () => Ads(world)?.ShowAdmobRewardedVideo(() => world.Log.Info("Inspector: the AdMob rewarded ad gave its reward"))),
            new("MAX AO", 6, () => Ads(world)?.ShowAppOpen()),
            new("AdMob AO 1", 6, () => Ads(world)?.ShowAdmobAppOpenAd()),
            new("AdMob AO 2", 6, () => Ads(world)?.ShowAdmobAppOpenAd2()),
        ];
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
