using Lagoon.Engine.Math;

namespace Lagoon.Engine;

/// <summary>
/// A one-line text entry. While focused it takes the typed keys no layer above it took (the frame's
/// key route hands them over, <see cref="KeyRouter"/>): a backspace removes the last character, enter
/// submits (<see cref="onSubmit"/>) and ends the edit unless <see cref="endEditOnSubmit"/> is off,
/// other control characters are dropped, and nothing beyond <see cref="characterLimit"/> is taken.
/// Each change is written to <see cref="textComponent"/> and reported to <see cref="onValueChanged"/>;
/// the end of an edit to <see cref="onEndEdit"/>. Bound operations without a stored argument receive the text.
/// </summary>
public class InputField : Graphic
{
    private readonly List<Action<string>> _valueListeners = new();
    private readonly List<Action<string>> _endListeners = new();
    private readonly List<Action<string>> _submitListeners = new();
    private string _text = "";

    /// <summary>Shown, greyed, while the text is empty.</summary>
    public string placeholder = "";

    public int fontSize = 48;
    public Color textColor = Color.black;

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int characterLimit;

    public bool interactable = true;

    /// <summary>The element that shows the text.</summary>
    public Text? textComponent;

    public List<BoundOperation> onValueChanged = new();
    public List<BoundOperation> onEndEdit = new();

    /// <summary>Enter was pressed in the field.</summary>
    public List<BoundOperation> onSubmit = new();

    /// <summary>Whether Enter ends the edit; off, the field keeps the keyboard after a submit.</summary>
    public bool endEditOnSubmit = true;

    public bool isFocused { get; private set; }

    /// <summary>The last edit that ended was ended by Enter (not by a click elsewhere, Tab or the screen closing).</summary>
    public bool endedBySubmit { get; private set; }

    /// <summary>The entered text. Writing it after creation reports the change like typing does.</summary>
    public string text
    {
        get => _text;
        set
        {
            var limited = Limit(value ?? "");
            if (limited == _text)
            {
                return;
            }
            _text = limited;
            if (textComponent is not null)
            {
                textComponent.text = _text;
            }
            if (Awoken)
            {
                Raise(onValueChanged, _valueListeners, "onValueChanged");
            }
        }
    }

    public void AddValueChangedListener(Action<string> listener) => _valueListeners.Add(listener);

    public void AddEndEditListener(Action<string> listener) => _endListeners.Add(listener);

    public void AddSubmitListener(Action<string> listener) => _submitListeners.Add(listener);

    /// <summary>Starts taking typed characters (the player tapped the field).</summary>
    public void ActivateInputField() => SetFocused(interactable && isActiveAndEnabled);

    /// <summary>Ends the edit without a submit.</summary>
    public void DeactivateInputField() => EndEdit(submitted: false);

    private void EndEdit(bool submitted)
    {
        if (!isFocused)
        {
            return;
        }
        SetFocused(false);
        endedBySubmit = submitted;
        Raise(onEndEdit, _endListeners, "onEndEdit");
    }

    private void SetFocused(bool focused)
    {
        if (focused == isFocused)
        {
            return;
        }
        isFocused = focused;
        World.Input.Editing(this, focused);
    }

    protected override void Awake()
    {
        base.Awake();
        if (textComponent is not null)
        {
            textComponent.text = _text;
        }
    }

    /// <summary>Keys typed into the field while it is edited, as one edit (one change reported); nothing while it is not.</summary>
    public void Type(string typed)
    {
        if (!isFocused || typed.Length == 0)
        {
            return;
        }
        var edited = new System.Text.StringBuilder(_text);
        var ended = false;
        foreach (var c in typed)
        {
            if (c == '\b')
            {
                if (edited.Length > 0)
                {
                    // A character outside the basic plane is two halves; remove both.
                    var cut = edited.Length > 1 && char.IsLowSurrogate(edited[^1]) && char.IsHighSurrogate(edited[^2]) ? 2 : 1;
                    edited.Length -= cut;
                }
            }
            else if (c is '\n' or '\r')
            {
                ended = true;
                break;
            }
            else if (!char.IsControl(c) && (characterLimit <= 0 || edited.Length < characterLimit))
            {
                edited.Append(c);
            }
        }
        text = edited.ToString();
        if (ended)
        {
            Raise(onSubmit, _submitListeners, "onSubmit");
            if (endEditOnSubmit)
            {
                EndEdit(submitted: true);
            }
        }
    }

    // A field switched off mid-edit keeps what was typed: the edit ends as enter would end it.
    protected override void OnDisable() => DeactivateInputField();

    private string Limit(string value)
    {
        if (characterLimit <= 0 || value.Length <= characterLimit)
        {
            return value;
        }
        var cut = characterLimit;
        if (char.IsHighSurrogate(value[cut - 1]))
        {
            cut--;
        }
        return value[..cut];
    }

    private void Raise(List<BoundOperation> bound, List<Action<string>> listeners, string phase)
    {
        var value = _text;
        foreach (var op in bound.ToList())
        {
            if (op.target is null || op.target.IsDestroyed)
            {
                World.Log.Error($"InputField {name}: its target for '{op.method}' is missing");
                continue;
            }
            World.Lifecycle.Guard(op.target, op.method, () => op.Invoke(value));
        }
        foreach (var listener in listeners.ToList())
        {
            World.Lifecycle.Guard(this, phase, () => listener(value));
        }
    }
}
