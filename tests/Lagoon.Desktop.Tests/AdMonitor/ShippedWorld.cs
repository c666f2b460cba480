using Lagoon.Engine;
using Lagoon.Sdk.Runtime;

namespace Lagoon.Desktop.Tests.AdMonitor;

public static class ShippedWorld
{
    /// <summary>
    /// A world whose scripted remote settings answer what the window's shipped configuration says
    /// (every format on), in the frame they are asked, so every run loads at the same frames.
    /// </summary>
    public static World Create()
    {
        var world = Lagoon.Tests.Shared.GameWorlds.Create(new RuntimeOptions { ContentFolder = GameRuntime.DefaultContentFolder });
        var values = world.Services.Get<Lagoon.Sdk.Remote.ScriptedConfigSource>().Values;
        using var shipped = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(GameRuntime.DefaultContentFolder, "remote-config.json")));
        foreach (var p in shipped.RootElement.EnumerateObject())
        {
            values[p.Name] = p.Value.ValueKind switch
            {
                System.Text.Json.JsonValueKind.True => true,
                System.Text.Json.JsonValueKind.False => false,
                System.Text.Json.JsonValueKind.Number => p.Value.GetDouble(),
                _ => p.Value.GetString()!,
            };
        }
        return world;
    }
}
