using System.Reflection;
using Lagoon.Composition.Runtime;
using Lagoon.Engine;
using Lagoon.Engine.Input;
using Lagoon.Engine.Math;
using Lagoon.Screens;

namespace Lagoon.Tests.Screens;

/// <summary>
/// A world holding one island camera on a 1080×1920 screen, stepped a frame at a time with the
/// fingers given. At orthographic size 10 one pixel is 20 / 1920 world units, so 96 pixels are 1.
/// </summary>
public sealed class CameraRig
{
    public CameraRig(float size = 10f, Action<camZoom>? configure = null)
    {
        World = new World(new WorldOptions { ComponentAssemblies = [SystemAssembly.Assembly] });
        SharedStateInstaller.Install(World);
        var o = World.CreateObject("Main Camera", active: false);
        o.transform.position = new Vector3(0, 0, -10);
        Camera = o.AddComponent<Camera>();
        Camera.orthographicSize = size;
        Zoom = o.AddComponent<camZoom>();
        configure?.Invoke(Zoom);
        o.SetActive(true);
    }

    public World World { get; }
    public Camera Camera { get; }
    public camZoom Zoom { get; }

    public Vector3 Position => Camera.transform.position;
    public Vector3 TargetPosition => Field<Vector3>("targetPosition");
    public float TargetZoom => Field<float>("targetZoom");
    public int PanFingerId => Field<int>("panFingerId");
    public bool IsPanning => Field<bool>("isPanning");
    public bool IsZooming => Field<bool>("isZooming");

    /// <summary>One frame with these fingers on the screen, as "id:phase:x,y" words.</summary>
    public void Frame(params string[] touches)
    {
        World.Input.SetTouches(touches.Select(Parse));
        World.Tick(1 / 60.0);
    }

    public void Frames(int count, params string[] touches)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(touches);
        }
    }

    private T Field<T>(string name) =>
        (T)typeof(camZoom).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(Zoom)!;

    private static (int, TouchPhase, Vector2) Parse(string touch)
    {
        var parts = touch.Split(':');
        var xy = parts[2].Split(',');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
            Enum.Parse<TouchPhase>(parts[1], ignoreCase: true),
            new Vector2(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture)));
    }
}
