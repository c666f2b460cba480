using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Runtime;

namespace Lagoon.Sdk.Admob;

public sealed class MobileAdsInstaller : IServiceInstaller
{
    public void Install(World world, RuntimeOptions options)
    {
        var ads = new SimulatedMobileAds(world);
        world.Services.Register(ads);
        world.Services.Register<IMobileAds>(ads);
    }
}
