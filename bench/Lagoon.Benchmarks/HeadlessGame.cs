using Lagoon.Composition.Runtime;
using Lagoon.Engine;
using Lagoon.Engine.Hosting;
using Lagoon.Sdk.Remote;

namespace Lagoon.Benchmarks;

/// <summary>The game headless as the scenario runner makes it: build index 0 launched, its first frames run.</summary>
public static class HeadlessGame
{
    /// <summary>Frames run before measuring: the scene's starts and first frames are done, the code is warm.</summary>
    public const int WarmUpFrames = 2_000;

    public static HeadlessHost Launch() => Launch(new Dictionary<string, object>());

    /// <summary>
    /// As <see cref="Launch()"/>, with the remote settings the scripted source answers, set before the
    /// launch as a scenario's <c>remote set</c> sets them (switches as booleans, numbers as doubles).
    /// </summary>
    public static HeadlessHost Launch(IReadOnlyDictionary<string, object> remoteValues)
    {
        var world = GameRuntime.CreateWorld(new RuntimeOptions { ContentFolder = GameRuntime.DefaultContentFolder });
        var values = world.Services.Get<ScriptedConfigSource>().Values;
        foreach (var (key, value) in remoteValues)
        {
            values[key] = value;
        }
        var host = new HeadlessHost(world);
        host.Launch();
        host.Frames(WarmUpFrames);
        return host;
    }

    /// <summary>Stops when the world reported an exception: a figure from a failing world would mean nothing.</summary>
    public static void CheckHealthy(World world)
    {
        if (world.Exceptions.Count > 0)
        {
            throw new InvalidOperationException("the world reported " + world.Exceptions[0]);
        }
    }
}
