using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>Puts the text field on its object in edit mode when its screen opens, so the player can type at once.</summary>
public class FocusOnShow : Behaviour
{
    private bool _pending;

    protected override void OnEnable() => _pending = true;

    // A frame later: the field itself is switched on in the same step as this component.
    protected override void Update()
    {
        if (_pending && GetComponent<InputField>() is { } field)
        {
            _pending = false;
            field.ActivateInputField();
        }
    }
}
