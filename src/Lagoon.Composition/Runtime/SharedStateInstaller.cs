using Lagoon.Ads;
using Lagoon.Config;
using Lagoon.Engine;
using Lagoon.Screens;
using Lagoon.Services;

namespace Lagoon.Composition.Runtime;

/// <summary>
/// The game's shared state, one of each per world: what the copies of a component share (the ad
/// layer's session, the published remote settings record, the review component, the preferences
/// manager, the camera flag), made fresh with the world so that no world sees another's.
/// </summary>
public sealed class SharedStateInstaller : IServiceInstaller
{
    public void Install(World world, RuntimeOptions options) => Install(world);

    /// <summary>For a world made without the runtime (a test's bare world with a game component or two).</summary>
    public static void Install(World world)
    {
        world.Services.Register(new AdsSession());
        world.Services.Register(new RemoteSettingsSession());
        world.Services.Register(new ReviewSession());
        world.Services.Register(new PrefsSession());
        world.Services.Register(new CameraSession());
    }
}
