using Lagoon.Composition.Runtime;
using Lagoon.Engine;

namespace Lagoon.Desktop.Tests.AdMonitor;

public static class ShippedWorld
{
    /// <summary>
    /// A world whose scripted remote settings answer what the window's shipped configuration says
    /// (every format on), in the frame they are asked, so every run loads at the same frames.
    /// </summary>
    public static World Create()
    {
        var world = Lagoon.Composition.Runtime.GameRuntime.CreateWorld(new RuntimeOptions { ContentFolder = GameRuntime.DefaultContentFolder });
        var values = world.Services.Get<Lagoon.Sdk.Remote.ScriptedConfigSource>().Values;
        var shipped = Lagoon.Sdk.Remote.ConfigValues.Parse(File.ReadAllBytes(Path.Combine(GameRuntime.DefaultContentFolder, "remote-config.json")));
        foreach (var (key, value) in shipped.Values)
        {
            values[key] = value;
        }
        return world;
    }

    /// <summary>The inspector over <paramref name="world"/>, open, as the window makes it (its background button does nothing here).</summary>
    public static Lagoon.Desktop.AdMonitor.MonitorPanel OpenPanel(World world) =>
        new(world, new Lagoon.Desktop.AdMonitor.MonitorObserver(world), Lagoon.Desktop.AdMonitor.MonitorControls.Create(world, () => { }), open: true);
}
