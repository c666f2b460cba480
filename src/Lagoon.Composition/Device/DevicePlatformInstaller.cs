using Lagoon.Composition.Runtime;
using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Device;

namespace Lagoon.Composition.Device;

public sealed class DevicePlatformInstaller : IServiceInstaller
{
    public void Install(World world, RuntimeOptions options)
    {
        var device = new SimulatedDevicePlatform(world, options.Mode == RuntimeMode.Desktop ? new SystemUrlLauncher() : null);
        world.Services.Register(device);
        world.Services.Register<IDevicePlatform>(device);
    }
}
