using Lagoon.Composition.Runtime;
using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Overlay;
using Lagoon.Sdk.Play;

namespace Lagoon.Composition.Play;

public sealed class PlayServicesInstaller : IServiceInstaller
{
    public void Install(World world, RuntimeOptions options)
    {
        var desktop = options.Mode == RuntimeMode.Desktop;
        var play = new SimulatedPlayServices(world, desktop);
        if (desktop)
        {
            play.UpdateInfo = UpdateInfoAnswer.NoUpdate with { Availability = options.Play.UpdateAvailability };
        }
        world.Services.Register(play);
        world.Services.Register<IPlayServices>(play);
        // Its screens are drawn and clicked as every overlay is.
        OverlayRegistry.For(world).Add(play);
    }
}
