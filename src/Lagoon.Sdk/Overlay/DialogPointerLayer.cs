using Lagoon.Engine;
using Lagoon.Engine.Input;
using Lagoon.Engine.Math;

namespace Lagoon.Sdk.Overlay;

/// <summary>
/// The phone's own screens, above the ads unless a full-screen ad came up after them: a button of the
/// topmost dialog, else the dialog, takes the press. The topmost modal screen also takes every key:
/// Tab and Shift+Tab move the focus over its buttons, Space and Enter press the focused one, and
/// Escape (the phone's back key) presses its dismissing button ("Not now", "Close without a choice").
/// </summary>
internal sealed class DialogPointerLayer(OverlayRegistry registry) : IPointerLayer, IKeyLayer
{
    public object? TargetAt(Vector2 canvasPoint) =>
        // A full-screen ad that came up over the screens takes the presses that land on it.
        registry.AdsOnTop && AdLayout.HitTest(registry.VisibleViews(), canvasPoint) is not null
            ? null
            : SystemDialog.HitTest(registry.Screens(), canvasPoint);

    public void Click(object target)
    {
        switch (target)
        {
            case DialogButton button:
                button.Press();
                break;
            case SystemDialog dialog:
                dialog.OnClick?.Invoke();
                break;
        }
    }

    public KeyReceiver? Key(KeyStroke stroke)
    {
        // A full-screen ad that came up over the screens has the keys.
        if (registry.AdsOnTop || registry.TopModalScreen() is not { } dialog)
        {
            return null;
        }
        switch (stroke.Kind)
        {
            case KeyStrokeKind.Tab:
                registry.MoveFocus(dialog, 1);
                break;
            case KeyStrokeKind.BackTab:
                registry.MoveFocus(dialog, -1);
                break;
            case KeyStrokeKind.Enter:
            case KeyStrokeKind.Space:
                registry.FocusedButton(dialog)?.Press();
                break;
            case KeyStrokeKind.Escape:
                for (var i = 0; i < dialog.Buttons.Count; i++)
                {
                    if (dialog.Buttons[i] is { Style: DialogButtonStyle.Secondary, Enabled: true } dismiss)
                    {
                        dismiss.Press();
                        break;
                    }
                }
                break;
        }
        // A modal screen keeps every key from what is under it, those it does nothing with included.
        return new KeyReceiver(KeyReceiver.Dialogs, dialog.Kind.ToString());
    }
}
