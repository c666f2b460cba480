using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Runtime;

namespace Lagoon.Sdk.Ump;

public sealed class UmpInstaller : IServiceInstaller
{
    public void Install(World world, RuntimeOptions options)
    {
        var ump = new SimulatedUmp(world);
        world.Services.Register(ump);
        world.Services.Register<IUmpPlatform>(ump);
    }
}
