using Lagoon.Composition.Runtime;
using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Attribution;

namespace Lagoon.Composition.Attribution;

public sealed class AttributionInstaller : IServiceInstaller
{
    public void Install(World world, RuntimeOptions options)
    {
        var attribution = new SimulatedAttribution(world, options.DataFolder);
        world.Services.Register(attribution);
        world.Services.Register<IAttribution>(attribution);
    }
}
