using Lagoon.Desktop.AdMonitor;
using Lagoon.Desktop.Layout;
using Lagoon.Engine;
using Lagoon.Engine.Math;

namespace Lagoon.Desktop.Pointer;

/// <summary>
/// The inspector's buttons, between the ads and the game's UI. The panel is laid out in window
/// pixels; the window tells the layer its letterbox each frame. Its presses are its own: the game's
/// mouse button does not see them.
/// </summary>
public sealed class InspectorPointerLayer(MonitorPanel panel) : IPointerLayer
{
    public Letterbox Box { get; set; }

    public object? TargetAt(Vector2 canvasPoint) => panel.ControlAt(Box.CanvasToWindow(canvasPoint));

    public void Click(object target) => panel.Press((MonitorControl)target);

    public bool KeepsPresses => true;
}
