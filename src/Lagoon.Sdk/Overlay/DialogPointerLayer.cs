using Lagoon.Engine;
using Lagoon.Engine.Math;

namespace Lagoon.Sdk.Overlay;

/// <summary>The phone's own screens, above the ads unless a full-screen ad came up after them: a button of the topmost dialog, else the dialog, takes the press.</summary>
internal sealed class DialogPointerLayer(OverlayRegistry registry) : IPointerLayer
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
}
