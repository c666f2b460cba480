namespace Lagoon.Engine.Input;

/// <summary>
/// One key as the frame's key route hands it to the layers: a typed character, one of the keys the
/// phone's screens answer (Tab, Shift+Tab, Enter, Space, Escape as the back key, Backspace), or any
/// other key pressed (<see cref="KeyStrokeKind.Key"/>, which only a layer that asks for it answers).
/// </summary>
public readonly record struct KeyStroke(KeyStrokeKind Kind, char Character = '\0', KeyCode Key = KeyCode.None)
{
    /// <summary>How typed text carries Escape (the back key) from a host.</summary>
    public const char EscapeChar = '\u001b';

    /// <summary>How typed text carries Tab.</summary>
    public const char TabChar = '\t';

    /// <summary>How typed text carries Shift+Tab (ASCII's end-of-medium, which no keyboard types).</summary>
    public const char BackTabChar = '\u0019';

    public const char BackspaceChar = '\b';

    /// <summary>The stroke a typed character stands for; a space is the Space key, which a text field types.</summary>
    public static KeyStroke FromChar(char c) => c switch
    {
        TabChar => new(KeyStrokeKind.Tab, c),
        BackTabChar => new(KeyStrokeKind.BackTab, c),
        '\n' or '\r' => new(KeyStrokeKind.Enter, '\n'),
        ' ' => new(KeyStrokeKind.Space, c),
        EscapeChar => new(KeyStrokeKind.Escape, c),
        BackspaceChar => new(KeyStrokeKind.Backspace, c),
        _ => new(KeyStrokeKind.Character, c),
    };

    public static KeyStroke Pressed(KeyCode key) => new(KeyStrokeKind.Key, Key: key);

    /// <summary>Whether a text field being edited takes it: characters, Space, Backspace and Enter.</summary>
    public bool IsTyping => Kind is KeyStrokeKind.Character or KeyStrokeKind.Space or KeyStrokeKind.Backspace or KeyStrokeKind.Enter;

    public override string ToString() => Kind switch
    {
        KeyStrokeKind.Character => $"'{Character}'",
        KeyStrokeKind.Key => Key.ToString(),
        _ => Kind.ToString(),
    };
}
