using Lagoon.Engine;
using Lagoon.Engine.Math;

namespace Lagoon.Sdk.Overlay;

/// <summary>The phone's own screens, above everything: a button of the topmost dialog, else the dialog, takes the press.</summary>
internal sealed class DialogPointerLayer(OverlayRegistry registry) : IPointerLayer
{
    public object? TargetAt(Vector2 canvasPoint) => SystemDialog.HitTest(registry.Screens(), canvasPoint);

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
}
