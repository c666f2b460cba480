using Lagoon.Desktop.AdMonitor;
using Lagoon.Desktop.Layout;
using Lagoon.Engine;
using Lagoon.Engine.Input;
using Lagoon.Engine.Math;

namespace Lagoon.Desktop.Pointer;

/// <summary>
/// The inspector, above every other layer as it is drawn above everything: a press on the open panel is the panel's (its
/// button's, or on the panel off its buttons nobody's), so the game under it gets none. The panel is
/// laid out in window pixels; the window tells the layer its letterbox each frame. Its presses are
/// its own: the game's mouse button does not see them. It is not modal for the keyboard: it takes
/// only its own keys (F3 opens and closes it, F4 docks it, Page Up and Page Down page an open tab) and
/// every other key goes on to the game.
/// </summary>
public sealed class AdMonitorPointerLayer(MonitorPanel panel) : IPointerLayer, IKeyLayer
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

    public KeyReceiver? Key(KeyStroke stroke)
    {
        if (stroke.Kind != KeyStrokeKind.Key)
        {
            return null;
        }
        switch (stroke.Key)
        {
            case KeyCode.F3:
                panel.Toggle();
                break;
            case KeyCode.F4:
                panel.ToggleDock();
                break;
            case KeyCode.PageUp when panel.Open:
                panel.PageUp();
                break;
            case KeyCode.PageDown when panel.Open:
                panel.PageDown();
                break;
            default:
                return null;
        }
        return Taken;
    }

    private static readonly KeyReceiver Taken = new(KeyReceiver.Inspector, "");
}
