using Lagoon.Composition.Runtime;
using Lagoon.Composition.Screens;
using Lagoon.Engine;
using Lagoon.Screens;

namespace Lagoon.Tests.Screens;

public class CameraControlsInstallerTests
{
    private sealed class OneCameraScene : Lagoon.Engine.Scenes.ISceneSource
    {
        public bool Has(int buildIndex) => buildIndex == 0;

        public IReadOnlyList<GameObject> Build(int buildIndex, World world)
        {
            var o = world.CreateDetached("Main Camera", true);
            o.AddComponent<Camera>();
            o.AddComponent<camZoom>();
            return [o];
        }
    }

    [Theory]
    [InlineData(RuntimeMode.Desktop, null, true)]
    [InlineData(RuntimeMode.Scenario, null, false)]
    [InlineData(RuntimeMode.Scenario, true, true)]
    [InlineData(RuntimeMode.Desktop, false, false)]
    public void The_window_runs_the_mouse_and_the_smooth_zoom_and_a_setting_overrides_it(RuntimeMode mode, bool? setting, bool expected)
    {
        var world = new World(new WorldOptions { Scenes = new OneCameraScene(), ComponentAssemblies = [SystemAssembly.Assembly] });
        SharedStateInstaller.Install(world);
        new CameraControlsInstaller().Install(world, new RuntimeOptions { ContentFolder = ".", Mode = mode, Camera = new() { MouseAndSmoothZoom = setting } });
        world.Scenes.LoadScene(0);
        Assert.Equal(expected, world.Scenes.FindObjectOfType<camZoom>()!.runMouseAndSmoothZoom);
    }
}
