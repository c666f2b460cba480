using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>
/// How much of a text field's limit is used, in the text on the same object ("12/16"), so a name cut
/// at the limit is not cut without a word. Written again only when the count changes.
/// </summary>
public class CharacterCount : Behaviour
{
    public InputField? field;

    private Text? _text;
    private int _shown = -1;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        if (_text is null || field is null || field.characterLimit <= 0)
        {
            return;
        }
        var count = field.text.Length;
        if (count != _shown)
        {
            _shown = count;
            _text.text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{count}/{field.characterLimit}");
        }
    }
}
