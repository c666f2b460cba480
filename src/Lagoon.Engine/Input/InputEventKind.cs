namespace Lagoon.Engine.Input;

public enum InputEventKind
{
    /// <summary>The pointer is at a new place, no button changed.</summary>
    PointerMove,

    /// <summary>The primary button went down.</summary>
    PointerDown,

    /// <summary>The primary button came up.</summary>
    PointerUp,

    /// <summary>A press in progress ends without a release (the app left the foreground).</summary>
    PointerCancel,

    /// <summary>The scroll wheel turned by <see cref="InputEvent.Wheel"/> notches (up is positive).</summary>
    Wheel,

    KeyDown,
    KeyUp,

    /// <summary>Characters typed (<see cref="InputEvent.Text"/>), the keys Tab, Enter, Escape and the like among them.</summary>
    Text,
}
