using Lagoon.Engine.Math;

namespace Lagoon.Engine;

/// <summary>
/// A one-line text field. The host focuses it when the player clicks it; while focused, each frame's
/// typed characters (<see cref="Input.InputState.inputString"/>) edit the text: '\b' removes the last
/// character, '\n' ends the edit. Ending the edit, by enter or by losing focus, calls the end-edit
/// listeners with the final text.
/// </summary>
public class InputField : Graphic
{
    private readonly List<Action<string>> _valueChanged = new();
    private readonly List<Action<string>> _endEdit = new();
    private string _text = "";

    public string placeholder = "";

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit;

    public int fontSize = 48;
    public Color textColor = Color.black;
    public bool interactable = true;

    public bool isFocused { get; private set; }

    public string text
    {
        get => _text;
        set => SetText(value ?? "");
    }

    public void AddValueChangedListener(Action<string> listener) => _valueChanged.Add(listener);

    public void AddEndEditListener(Action<string> listener) => _endEdit.Add(listener);

    public void RemoveAllListeners()
    {
        _valueChanged.Clear();
        _endEdit.Clear();
    }

    /// <summary>Takes the keyboard; does nothing on an inactive or non-interactable field.</summary>
    public void ActivateInputField()
    {
        if (isActiveAndEnabled && interactable)
        {
            isFocused = true;
        }
    }

    /// <summary>Gives the keyboard back and ends the edit, when the field had it.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused)
        {
            return;
        }
        isFocused = false;
        foreach (var listener in _endEdit.ToList())
        {
            World.Lifecycle.Guard(this, "onEndEdit", () => listener(_text));
        }
    }

    protected override void Update()
    {
        if (!isFocused)
        {
            return;
        }
        var typed = World.Input.inputString;
        var edited = _text;
        foreach (var c in typed)
        {
            if (c == '\b')
            {
                edited = RemoveLast(edited);
            }
            else if (c is '\n' or '\r')
            {
                SetText(edited);
                DeactivateInputField();
                return;
            }
            else if (!char.IsControl(c))
            {
                edited += c;
            }
        }
        SetText(edited);
    }

    protected override void OnDisable() => DeactivateInputField();

    private void SetText(string value)
    {
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            value = value[..characterLimit];
            if (value.Length > 0 && char.IsHighSurrogate(value[^1]))
            {
                value = value[..^1];
            }
        }
        if (value == _text)
        {
            return;
        }
        _text = value;
        if (!IsAttached)
        {
            return;
        }
        foreach (var listener in _valueChanged.ToList())
        {
            World.Lifecycle.Guard(this, "onValueChanged", () => listener(_text));
        }
    }

    private static string RemoveLast(string s)
    {
        if (s.Length == 0)
        {
            return s;
        }
        var cut = s.Length >= 2 && char.IsLowSurrogate(s[^1]) && char.IsHighSurrogate(s[^2]) ? 2 : 1;
        return s[..^cut];
    }
}
