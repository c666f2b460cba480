using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Runtime;

namespace Lagoon.Sdk.Max;

public sealed class MaxInstaller : IServiceInstaller
{
    public void Install(World world, RuntimeOptions options)
    {
        var max = new SimulatedMax(world);
        world.Services.Register(max);
        world.Services.Register<IMaxSdk>(max);
    }
}
