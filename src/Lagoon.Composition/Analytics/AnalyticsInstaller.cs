using Lagoon.Composition.Runtime;
using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Analytics;

namespace Lagoon.Composition.Analytics;

public sealed class AnalyticsInstaller : IServiceInstaller
{
    public void Install(World world, RuntimeOptions options)
    {
        var analytics = new SimulatedAnalytics(world, options.DataFolder);
        world.Services.Register(analytics);
        world.Services.Register<IAnalytics>(analytics);
    }
}
