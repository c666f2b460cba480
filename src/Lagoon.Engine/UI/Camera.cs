using Lagoon.Engine.Math;

namespace Lagoon.Engine;

/// <summary>
/// An orthographic camera over the world. <see cref="orthographicSize"/> is half the visible height
/// in world units; the visible width follows the screen's aspect.
/// </summary>
public class Camera : Behaviour
{
    public bool orthographic = true;
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.19f, 0.55f, 0.78f);

    public float aspect => World.Device.screenHeight == 0 ? 1 : (float)World.Device.screenWidth / World.Device.screenHeight;

    /// <summary>Screen pixels (y up, origin bottom-left) to a world point at the camera's depth.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var h = World.Device.screenHeight;
        var w = World.Device.screenWidth;
        var unitsPerPixel = h == 0 ? 0 : 2f * orthographicSize / h;
        var p = transform.position;
        return new Vector3(p.x + (screen.x - w / 2f) * unitsPerPixel, p.y + (screen.y - h / 2f) * unitsPerPixel, screen.z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var h = World.Device.screenHeight;
        var w = World.Device.screenWidth;
        var pixelsPerUnit = orthographicSize == 0 ? 0 : h / (2f * orthographicSize);
        var p = transform.position;
        return new Vector3((world.x - p.x) * pixelsPerUnit + w / 2f, (world.y - p.y) * pixelsPerUnit + h / 2f, world.z);
    }
}
