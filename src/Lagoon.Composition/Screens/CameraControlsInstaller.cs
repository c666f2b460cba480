using Lagoon.Composition.Runtime;
using Lagoon.Engine;
using Lagoon.Screens;

namespace Lagoon.Composition.Screens;

/// <summary>
/// The window has a mouse and a wheel, so there every island camera also reads them and glides its
/// zoom (<see cref="camZoom.runMouseAndSmoothZoom"/>, set on each scene's cameras before they are
/// created). Headless runs keep the touch-only step unless <see cref="CameraOptions.MouseAndSmoothZoom"/>
/// says otherwise (or a scenario sets the field).
/// </summary>
public sealed class CameraControlsInstaller : IServiceInstaller
{
    public void Install(World world, RuntimeOptions options)
    {
        var on = options.Camera.MouseAndSmoothZoom ?? options.Mode == RuntimeMode.Desktop;
        if (!on)
        {
            return;
        }
        world.Scenes.OnBeforeCreation(roots =>
        {
            foreach (var camera in roots.SelectMany(r => r.SelfAndDescendants()).SelectMany(o => o.GetComponents<camZoom>()))
            {
                camera.runMouseAndSmoothZoom = true;
            }
        });
    }
}
