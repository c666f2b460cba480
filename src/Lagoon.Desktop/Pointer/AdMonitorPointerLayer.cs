using Lagoon.Desktop.AdMonitor;
using Lagoon.Desktop.Layout;
using Lagoon.Engine;
using Lagoon.Engine.Math;

namespace Lagoon.Desktop.Pointer;

/// <summary>
/// The inspector, above every other layer as it is drawn above everything: a press on the open panel is the panel's (its
/// button's, or on the panel off its buttons nobody's), so the game under it gets none. The panel is
/// laid out in window pixels; the window tells the layer its letterbox each frame. Its presses are
/// its own: the game's mouse button does not see them.
/// </summary>
public sealed class AdMonitorPointerLayer(MonitorPanel panel) : IPointerLayer
{
    public Letterbox Box { get; set; }

    public object? TargetAt(Vector2 canvasPoint)
    {
        var window = Box.CanvasToWindow(canvasPoint);
        return panel.Covers(window) ? (object?)panel.ControlAt(window) ?? panel : null;
    }

    public void Click(object target)
    {
        if (target is MonitorControl control)
        {
            panel.Press(control);
        }
    }

    public bool KeepsPresses => true;
}
