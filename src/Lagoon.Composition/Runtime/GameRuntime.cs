using Lagoon.Composition.Admob;
using Lagoon.Composition.Analytics;
using Lagoon.Composition.Attribution;
using Lagoon.Composition.Bridge;
using Lagoon.Composition.Device;
using Lagoon.Composition.Max;
using Lagoon.Composition.Notifications;
using Lagoon.Composition.Play;
using Lagoon.Composition.Remote;
using Lagoon.Composition.Screens;
using Lagoon.Composition.Startup;
using Lagoon.Composition.Ump;
using Lagoon.Engine;
using Lagoon.Engine.Scenes;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Analytics;
using Lagoon.Sdk.Attribution;
using Lagoon.Sdk.Bridge;
using Lagoon.Sdk.Device;
using Lagoon.Sdk.Max;
using Lagoon.Sdk.Notifications;
using Lagoon.Sdk.Play;
using Lagoon.Sdk.Remote;
using Lagoon.Sdk.Ump;

namespace Lagoon.Composition.Runtime;

/// <summary>
/// The one place both hosts make a world for the game: the engine with the shipped scenes, the
/// game's components, and the simulated services behind the platform interfaces.
/// </summary>
public static class GameRuntime
{
    /// <summary>
    /// Every installer, in the order it runs. The order is the one scenario transcripts were written
    /// under (services register, and subscribe to the world, in this order); a new service is added here.
    /// </summary>
    private static readonly IServiceInstaller[] Installers =
    [
        new SharedStateInstaller(),
        new MobileAdsInstaller(),
        new AnalyticsInstaller(),
        new AttributionInstaller(),
        new AndroidBridgeInstaller(),
        new DevicePlatformInstaller(),
        new MaxInstaller(),
        new NotificationServiceInstaller(),
        new PlayServicesInstaller(),
        new RemoteConfigInstaller(),
        new CameraControlsInstaller(),
        new StartFlowInstaller(),
        new UmpInstaller(),
    ];

    /// <summary>The installers' types, in the order they run.</summary>
    public static IReadOnlyList<Type> InstallerOrder { get; } = Array.ConvertAll(Installers, i => i.GetType());

    public static World CreateWorld(RuntimeOptions options)
    {
        var world = new World(new WorldOptions
        {
            DataFolder = options.DataFolder,
            Seed = options.Seed,
            Scenes = new JsonSceneSource(Path.Combine(options.ContentFolder, "scenes")),
            ComponentAssemblies = [SystemAssembly.Assembly, typeof(Lagoon.Platform.IMaxSdk).Assembly, typeof(SimulatedMax).Assembly, typeof(GameRuntime).Assembly],
            StreamCapacity = options.StreamCapacity,
        });
        world.Audio.SoundFolder = Path.Combine(options.ContentFolder, "sounds");
        foreach (var installer in Installers)
        {
            installer.Install(world, options);
        }
        return world;
    }

    /// <summary>
    /// What making a world needs that depends on no options, made ahead on the caller's thread: the
    /// JSON code for the preference and schedule files compiled by the JIT.
    /// A host may call it on another thread while it starts up; the world made later is the same.
    /// </summary>
    public static void Prepare()
    {
        Lagoon.Engine.Storage.PreferenceStore.Prepare();
        Lagoon.Sdk.Notifications.SimulatedNotificationService.Prepare();
    }

    /// <summary>The content folder shipped beside the program.</summary>
    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "content");
}
