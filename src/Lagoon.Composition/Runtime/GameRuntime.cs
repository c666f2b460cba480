using Lagoon.Engine;
using Lagoon.Engine.Scenes;

namespace Lagoon.Sdk.Runtime;

/// <summary>
/// The one place both hosts make a world for the game: the engine with the shipped scenes, the
/// game's components, and the simulated services behind the platform interfaces.
/// </summary>
public static class GameRuntime
{
    private static readonly Lazy<IReadOnlyList<IServiceInstaller>> Installers = new(() =>
        typeof(GameRuntime).Assembly.GetTypes()
            .Where(t => typeof(IServiceInstaller).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (IServiceInstaller)Activator.CreateInstance(t)!)
            .ToList());

    public static World CreateWorld(RuntimeOptions options)
    {
        var world = new World(new WorldOptions
        {
            DataFolder = options.DataFolder,
            Seed = options.Seed,
            Scenes = new JsonSceneSource(Path.Combine(options.ContentFolder, "scenes")),
            ComponentAssemblies = [SystemAssembly.Assembly, typeof(Lagoon.Platform.IMaxSdk).Assembly, typeof(Lagoon.Sdk.Max.SimulatedMax).Assembly, typeof(GameRuntime).Assembly],
            StreamCapacity = options.StreamCapacity,
        });
        world.Audio.SoundFolder = Path.Combine(options.ContentFolder, "sounds");
        foreach (var installer in Installers.Value)
        {
            installer.Install(world, options);
        }
        return world;
    }

    /// <summary>
    /// What making a world needs that depends on no options, made ahead on the caller's thread: the
    /// installers found, and the JSON code for the preference and schedule files compiled by the JIT.
    /// A host may call it on another thread while it starts up; the world made later is the same.
    /// </summary>
    public static void Prepare()
    {
        _ = Installers.Value;
        Lagoon.Engine.Storage.PreferenceStore.Prepare();
        Lagoon.Sdk.Notifications.SimulatedNotificationService.Prepare();
    }

    /// <summary>The content folder shipped beside the program.</summary>
    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "content");
}
