using Lagoon.Engine.Math;

namespace Lagoon.Sdk.Overlay;

/// <summary>
/// A button of a system dialog, placed on the canvas. The dialogs are built afresh each frame, so a
/// button is the same button from press to release when its dialog and name match.
/// </summary>
public sealed class DialogButton(OverlayKind dialog, string name, string label, Rect rect, DialogButtonStyle style, bool enabled, Action onPress)
    : IEquatable<DialogButton>
{
    public OverlayKind Dialog { get; } = dialog;

    /// <summary>Which button of its dialog this is; stable while the label may change.</summary>
    public string Name { get; } = name;

    public string Label { get; } = label;

    public Rect Rect { get; } = rect;

    public DialogButtonStyle Style { get; } = style;

    public bool Enabled { get; } = enabled;

    public void Press()
    {
        if (Enabled)
        {
            onPress();
        }
    }

    public bool Equals(DialogButton? other) => other is not null && other.Dialog == Dialog && other.Name == Name;

    public override bool Equals(object? obj) => Equals(obj as DialogButton);

    public override int GetHashCode() => HashCode.Combine(Dialog, Name);

    public override string ToString() => $"{Dialog}:{Name}";
}
