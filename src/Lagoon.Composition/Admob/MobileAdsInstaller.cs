using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Overlay;
using Lagoon.Sdk.Runtime;

namespace Lagoon.Sdk.Admob;

public sealed class MobileAdsInstaller : IServiceInstaller
{
    /// <summary>How long the window's rewarded ad counts down before it earns its reward.</summary>
    public const double DesktopRewardCountdownSeconds = 5;

    public void Install(World world, RuntimeOptions options)
    {
        var ads = new SimulatedMobileAds(world)
        {
            RewardCountdownSeconds = options.Mode == RuntimeMode.Desktop ? DesktopRewardCountdownSeconds : null,
        };
        world.Services.Register(ads);
        world.Services.Register<IMobileAds>(ads);
        AdOverlayRegistry.For(world).Add(ads);
    }
}
