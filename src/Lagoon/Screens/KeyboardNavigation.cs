using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>
/// The keyboard, as desktop players expect it: Escape (the phone's back key) presses the back
/// control of the topmost screen that has one; Tab moves the focus to the next button of that
/// screen; Space and Enter press the focused button. While a text field is being edited the keys
/// are its own. Keys arrive as characters in the frame's typed text: '\u001b' Escape, '\t' Tab.
/// </summary>
public class KeyboardNavigation : Behaviour
{
    public const char Escape = '\u001b';
    public const char Tab = '\t';

    private readonly List<GameObject> _order = new();
    private Button? _focused;
    private bool _editing;

    public Button? Focused => _focused is { isActiveAndEnabled: true } ? _focused : null;

    protected override void Update()
    {
        var typed = World.Input.inputString;
        var editingBefore = _editing;
        // Every frame, so an Enter that ends an edit is the field's, whichever of the two runs first.
        _editing = World.Input.fieldsEditing > 0;
        if (typed.Length == 0)
        {
            return;
        }
        foreach (var c in typed)
        {
            switch (c)
            {
                case Escape:
                    Back();
                    break;
                case Tab when !_editing:
                    MoveFocus();
                    break;
                case ' ' or '\n' or '\r' when !_editing && !editingBefore:
                    Focused?.Press();
                    break;
            }
        }
    }

    private void Back()
    {
        if (Topmost<EscapeAction>() is { button: { } button })
        {
            SetFocus(null);
            button.Press();
        }
    }

    private void MoveFocus()
    {
        var screen = Topmost<EscapeAction>()?.gameObject;
        var buttons = Buttons(screen);
        if (buttons.Count == 0)
        {
            SetFocus(null);
            return;
        }
        var at = Focused is { } current ? buttons.IndexOf(current) : -1;
        SetFocus(buttons[(at + 1) % buttons.Count]);
    }

    private void SetFocus(Button? button)
    {
        if (_focused is not null)
        {
            _focused.keyboardFocus = false;
        }
        _focused = button;
        if (button is not null)
        {
            button.keyboardFocus = true;
        }
    }

    /// <summary>The pressable buttons in drawing order; under <paramref name="screen"/> when there is one.</summary>
    private List<Button> Buttons(GameObject? screen)
    {
        UiRaycast.DrawOrder(World, _order);
        var buttons = new List<Button>();
        foreach (var o in _order)
        {
            if (o.GetComponent<Button>() is { isActiveAndEnabled: true, interactable: true } b && (screen is null || IsUnder(o, screen)))
            {
                buttons.Add(b);
            }
        }
        return buttons;
    }

    private static bool IsUnder(GameObject o, GameObject root)
    {
        for (var at = o; at is not null; at = at.Parent)
        {
            if (at == root)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The active component of that type drawn last, so on top.</summary>
    private T? Topmost<T>() where T : Behaviour
    {
        UiRaycast.DrawOrder(World, _order);
        T? top = null;
        foreach (var o in _order)
        {
            if (o.GetComponent<T>() is { isActiveAndEnabled: true } found)
            {
                top = found;
            }
        }
        return top;
    }
}
