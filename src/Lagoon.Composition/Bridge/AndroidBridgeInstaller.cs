using Lagoon.Composition.Runtime;
using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Bridge;

namespace Lagoon.Composition.Bridge;

public sealed class AndroidBridgeInstaller : IServiceInstaller
{
    public void Install(World world, RuntimeOptions options)
    {
        var bridge = new SimulatedAndroidBridge(world);
        // Under the scenario runner only the test hook's stall is reported, on the virtual clock, so
        // transcripts never depend on how fast the machine is and the hold waits no real time (see AnrWatchdog).
        var desktop = options.Mode == RuntimeMode.Desktop;
        var supervisor = new AnrSupervisor(world, AnrSupervisor.DefaultThreshold, reportUnprovoked: desktop, virtualClock: !desktop);
        bridge.Register(supervisor.AsClass(), supervisor);
        world.Services.Register(bridge);
        world.Services.Register(supervisor);
        world.Services.Register<IAndroidBridge>(bridge);
    }
}
