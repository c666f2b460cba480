using Lagoon.Engine.Input;

namespace Lagoon.Desktop.Pointer;

/// <summary>A pointer event as the window saw it: window pixels (origin top-left, y down), and the wheel's notches.</summary>
public readonly record struct WindowPointerEvent(InputEventKind Kind, float X, float Y, float Wheel = 0);
