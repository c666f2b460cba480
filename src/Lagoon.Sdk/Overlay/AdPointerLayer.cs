using Lagoon.Engine;
using Lagoon.Engine.Math;

namespace Lagoon.Sdk.Overlay;

/// <summary>The ad views over the game: a press on a view's control reaches the control, elsewhere on the view the view.</summary>
internal sealed class AdPointerLayer(OverlayRegistry registry) : IPointerLayer
{
    public object? TargetAt(Vector2 canvasPoint) =>
        AdLayout.HitTest(registry.VisibleViews(), canvasPoint) is { } hit ? (object?)hit.Control ?? hit.View : null;

    public void Click(object target)
    {
        switch (target)
        {
            case AdControl control:
                control.OnPress();
                break;
            case AdView view:
                view.OnClick?.Invoke();
                break;
        }
    }
}
