using Lagoon.Composition.Runtime;
using Lagoon.Engine;
using Lagoon.Engine.Storage;
using Lagoon.Platform;
using Lagoon.Sdk.Overlay;
using Lagoon.Sdk.Ump;

namespace Lagoon.Composition.Ump;

public sealed class UmpInstaller : IServiceInstaller
{
    public void Install(World world, RuntimeOptions options)
    {
        // On the desktop the player's choice outlives the session, in a file of the SDK's own beside the game's preferences.
        var remembered = options.Mode == RuntimeMode.Desktop && options.DataFolder is { } folder
            ? new PreferenceStore(Path.Combine(folder, "consent.json"), world.Log)
            : null;
        var ump = new SimulatedUmp(world, remembered);
        world.Services.Register(ump);
        world.Services.Register<IUmpPlatform>(ump);
        // Its form is drawn and clicked as every overlay is.
        OverlayRegistry.For(world).Add(ump);
    }
}
