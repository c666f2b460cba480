using Lagoon.Engine.Math;

namespace Lagoon.Engine;

/// <summary>
/// The game's UI: the topmost element under the point takes the press, and its nearest active
/// button or input field, looking up through its parents, handles it.
/// </summary>
public sealed class UiPointerLayer(World world) : IPointerLayer
{
    public object? TargetAt(Vector2 canvasPoint)
    {
        for (var o = UiRaycast.TopmostAt(world, canvasPoint); o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { isActiveAndEnabled: true } button)
            {
                return button;
            }
            if (o.GetComponent<InputField>() is { isActiveAndEnabled: true } field)
            {
                return field;
            }
        }
        return null;
    }

    public void Click(object target)
    {
        switch (target)
        {
            case Button button:
                button.Press();
                break;
            case InputField field:
                field.ActivateInputField();
                break;
        }
    }
}
