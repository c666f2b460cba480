using Lagoon.Engine;
using Lagoon.Engine.Input;

namespace Lagoon.Screens;

/// <summary>
/// The game's UI in the frame's key route, under the phone's screens and the full-screen ads, which
/// take the keys while they are up: Escape (the phone's back key) answers for the topmost screen
/// that has an <see cref="EscapeAction"/>; Tab and Shift+Tab move the focus over the buttons and text
/// fields of that screen, as they read (top to bottom, then left to right); Space and Enter press the focused button. A text field
/// being edited types the keys that type, and Tab leaves it; Escape there ends the edit first, as the
/// phone's back key first puts its keyboard away. Each screen keeps its last focus, so a screen that
/// is on top again (a prompt over it closed) has its focus back.
/// </summary>
public class KeyboardNavigation : Behaviour, IKeyLayer
{
    private readonly List<GameObject> _order = new();
    private readonly List<Behaviour> _focusable = new();
    private readonly Dictionary<GameObject, Behaviour> _remembered = new();
    private Button? _focused;
    private GameObject? _top;
    private long _topAt = -1;

    public Button? Focused => _focused is { isActiveAndEnabled: true } ? _focused : null;

    /// <summary>The screen that answers the keys now: the topmost one with a back action, or null.</summary>
    public GameObject? TopScreen
    {
        get
        {
            Sync();
            return _top;
        }
    }

    protected override void OnEnable() => World.KeyLayers.Add(PointerLayerOrder.Ui, this);

    protected override void OnDisable()
    {
        World.KeyLayers.Remove(this);
        SetFocus(null);
    }

    // Each frame, so a screen on top again shows its focus before the next key, and a field that took
    // the keyboard back (a save that keeps it) is the focus, not the button pressed.
    protected override void Update()
    {
        Sync();
        if (_focused is not null && EditedField(_top) is not null)
        {
            SetFocus(null);
        }
    }

    public KeyReceiver? Key(KeyStroke stroke)
    {
        if (stroke.Kind == KeyStrokeKind.Key)
        {
            return null;
        }
        Sync();
        var screen = _top;
        var field = EditedField(screen);
        var taken = new KeyReceiver(KeyReceiver.Ui, screen?.name ?? "");
        switch (stroke.Kind)
        {
            case KeyStrokeKind.Tab:
            case KeyStrokeKind.BackTab:
                MoveFocus(screen, field, stroke.Kind == KeyStrokeKind.Tab ? 1 : -1);
                return taken;
            case KeyStrokeKind.Escape when field is not null:
                field.DeactivateInputField();
                return taken;
            case KeyStrokeKind.Escape:
                if (screen?.GetComponent<EscapeAction>() is { } back)
                {
                    back.Back();
                }
                return taken;
            // What types goes to the field being edited (the key route hands it over).
            case var _ when field is not null && stroke.IsTyping:
                return null;
            case KeyStrokeKind.Enter:
            case KeyStrokeKind.Space:
                Focused?.Press();
                return taken;
            default:
                return taken;
        }
    }

    /// <summary>The topmost screen, and its remembered focus when it has just come on top.</summary>
    private void Sync()
    {
        if (_topAt == World.StructureVersion)
        {
            return;
        }
        _topAt = World.StructureVersion;
        var top = Topmost();
        if (top == _top)
        {
            return;
        }
        _top = top;
        SetFocus(top is not null && _remembered.TryGetValue(top, out var kept) && kept is Button { isActiveAndEnabled: true, interactable: true } button ? button : null);
    }

    private void MoveFocus(GameObject? screen, InputField? editing, int step)
    {
        Focusable(screen);
        if (_focusable.Count == 0)
        {
            SetFocus(null);
            return;
        }
        var at = editing is not null ? _focusable.IndexOf(editing) : Focused is { } current ? _focusable.IndexOf(current) : -1;
        var next = at < 0 ? (step > 0 ? 0 : _focusable.Count - 1) : (at + step + _focusable.Count) % _focusable.Count;
        var target = _focusable[next];
        _focusable.Clear();
        editing?.DeactivateInputField();
        if (target is InputField field)
        {
            SetFocus(null);
            field.ActivateInputField();
        }
        else
        {
            SetFocus((Button)target);
        }
        if (screen is not null)
        {
            _remembered[screen] = target;
        }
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

    /// <summary>The field being edited on <paramref name="screen"/> (anywhere, with no screen); null when none is.</summary>
    private InputField? EditedField(GameObject? screen) =>
        World.Input.EditingField is { isActiveAndEnabled: true } field && (screen is null || IsUnder(field.gameObject, screen)) ? field : null;

    /// <summary>The buttons and text fields that take the focus, in drawing order; under <paramref name="screen"/> when there is one.</summary>
    private void Focusable(GameObject? screen)
    {
        UiRaycast.DrawOrder(World, _order);
        _focusable.Clear();
        foreach (var o in _order)
        {
            if (screen is not null && !IsUnder(o, screen))
            {
                continue;
            }
            if (o.GetComponent<Button>() is { isActiveAndEnabled: true, interactable: true } b)
            {
                _focusable.Add(b);
            }
            else if (o.GetComponent<InputField>() is { isActiveAndEnabled: true, interactable: true } f)
            {
                _focusable.Add(f);
            }
        }
        _order.Clear();
        // As a player reads the screen: rows from the top, each from the left (y is up on the canvas).
        _focusable.Sort(static (a, b) =>
        {
            var (ax, ay, _, ah) = ((RectTransform)a.transform).CanvasRect();
            var (bx, by, _, bh) = ((RectTransform)b.transform).CanvasRect();
            var rows = (by + bh).CompareTo(ay + ah);
            return System.Math.Abs(ay + ah - (by + bh)) < 1 ? ax.CompareTo(bx) : rows;
        });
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

    /// <summary>The object of the active back action drawn last, so on top.</summary>
    private GameObject? Topmost()
    {
        UiRaycast.DrawOrder(World, _order);
        GameObject? top = null;
        foreach (var o in _order)
        {
            if (o.GetComponent<EscapeAction>() is { isActiveAndEnabled: true })
            {
                top = o;
            }
        }
        _order.Clear();
        return top;
    }
}
