using Lagoon.Engine.Math;

namespace Lagoon.Engine.Input;

/// <summary>
/// One thing the player did, as a host saw it happen. Positions are in screen pixels (origin at the
/// bottom-left, y up), as <see cref="InputState.mousePosition"/> is.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, float Wheel = 0, KeyCode Key = KeyCode.None, string? Text = null)
{
    public static InputEvent PointerMove(Vector2 position) => new(InputEventKind.PointerMove, position);

    public static InputEvent PointerDown(Vector2 position) => new(InputEventKind.PointerDown, position);

    public static InputEvent PointerUp(Vector2 position) => new(InputEventKind.PointerUp, position);

    public static InputEvent PointerCancel(Vector2 position) => new(InputEventKind.PointerCancel, position);

    public static InputEvent WheelTurn(float notches, Vector2 position) => new(InputEventKind.Wheel, position, notches);

    public static InputEvent KeyPress(KeyCode key) => new(InputEventKind.KeyDown, default, Key: key);

    public static InputEvent KeyRelease(KeyCode key) => new(InputEventKind.KeyUp, default, Key: key);

    /// <summary>Text typed, with the keys it carries as characters (<see cref="KeyStroke.FromChar"/>).</summary>
    public static InputEvent Typed(string text) => new(InputEventKind.Text, default, Text: text);

    public bool IsPointer => Kind is InputEventKind.PointerMove or InputEventKind.PointerDown or InputEventKind.PointerUp or InputEventKind.PointerCancel;
}
