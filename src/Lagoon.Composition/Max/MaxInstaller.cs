using Lagoon.Composition.Runtime;
using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Max;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Composition.Max;

public sealed class MaxInstaller : IServiceInstaller
{
    /// <summary>How long the window's rewarded ad counts down before it earns its reward.</summary>
    public const double DesktopRewardCountdownSeconds = 5;

    public void Install(World world, RuntimeOptions options)
    {
        var max = new SimulatedMax(world)
        {
            RewardCountdownSeconds = options.Mode == RuntimeMode.Desktop ? DesktopRewardCountdownSeconds : null,
            // In the window a full-screen ad takes the app's focus and gives it back before its close
            // event, as on a phone, so the suppression flag its show sets is spent on that return.
            FullScreenFocus = options.Mode == RuntimeMode.Desktop,
            // And it pauses the game under it, as a phone pauses an app whose activity is covered.
            FullScreenPause = options.Mode == RuntimeMode.Desktop,
            // Banners and MRECs refresh as a phone's do.
            DefaultRefreshSeconds = options.Mode == RuntimeMode.Desktop ? SimulatedMax.PhoneRefreshSeconds : null,
        };
        world.Services.Register(max);
        world.Services.Register<IMaxSdk>(max);
        OverlayRegistry.For(world).Add(max);
    }
}
