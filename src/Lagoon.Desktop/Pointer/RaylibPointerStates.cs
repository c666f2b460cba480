using Lagoon.Engine.Input;
using Raylib_cs;

namespace Lagoon.Desktop.Pointer;

/// <summary>
/// The pointer from Raylib's per-frame states: all of it where the X input extension cannot be had
/// (a press and release that both fall between two frames are lost then), else only the events sent
/// to the window itself, which GLFW alone receives.
/// </summary>
public static class RaylibPointerStates
{
    public static void Drain(List<WindowPointerEvent> into)
    {
        var p = Raylib.GetMousePosition();
        var delta = Raylib.GetMouseDelta();
        if (delta.X != 0 || delta.Y != 0)
        {
            into.Add(new WindowPointerEvent(InputEventKind.PointerMove, p.X, p.Y));
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            into.Add(new WindowPointerEvent(InputEventKind.PointerDown, p.X, p.Y));
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            into.Add(new WindowPointerEvent(InputEventKind.PointerUp, p.X, p.Y));
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            into.Add(new WindowPointerEvent(InputEventKind.Wheel, p.X, p.Y, wheel));
        }
    }
}
