using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Runtime;

namespace Lagoon.Sdk.Remote;

/// <summary>The services core and the remote-configuration service: scripted under scenarios, from the configured source in the window.</summary>
public sealed class RemoteConfigInstaller : IServiceInstaller
{
    public void Install(World world, RuntimeOptions options)
    {
        IConfigSource source;
        if (options.Mode == RuntimeMode.Desktop)
        {
            var chosen = options.RemoteConfig;
            source = new DesktopConfigSource(new DesktopConfigOptions(
                chosen.Source ?? Path.Combine(options.ContentFolder, "remote-config.json"),
                chosen.Timeout,
                chosen.MaxBytes,
                options.DataFolder is null ? null : Path.Combine(options.CacheFolder ?? options.DataFolder, DesktopConfigOptions.CacheFileName)), world.MainThread);
        }
        else
        {
            source = new ScriptedConfigSource(world);
            world.Services.Register((ScriptedConfigSource)source);
        }
        var core = new SimulatedServicesCore(world);
        world.Services.Register(core);
        world.Services.Register<IServicesCore>(core);
        var remote = new SimulatedRemoteConfig(world, source);
        world.Services.Register(remote);
        world.Services.Register<IRemoteConfigService>(remote);
    }
}
