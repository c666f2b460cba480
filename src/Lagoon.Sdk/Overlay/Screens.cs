using Lagoon.Engine;
using Lagoon.Engine.Math;

namespace Lagoon.Sdk.Overlay;

/// <summary>Where the phone's screens sit on the 1080×1920 reference canvas (y up).</summary>
public static class Screens
{
    public static Vector2 Canvas => RectTransform.ReferenceCanvas;

    public static Rect Centred(float width, float height) => new((Canvas.x - width) / 2, (Canvas.y - height) / 2, width, height);

    public static Rect Inset(Rect r, float by) => new(r.x + by, r.y + by, r.width - 2 * by, r.height - 2 * by);
}
