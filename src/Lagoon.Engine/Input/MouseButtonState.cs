namespace Lagoon.Engine.Input;

public enum MouseButtonState
{
    None,
    Down,
    Held,
    Up,
}
