using Lagoon.Engine;
using Lagoon.Engine.Math;

namespace Lagoon.Sdk.Overlay;

/// <summary>
/// Where views and their controls sit on the 1080×1920 reference canvas (y up). A dp is three canvas
/// pixels: the canvas is a 360 dp wide phone at 3× density.
/// </summary>
public static class AdLayout
{
    public const float CanvasPixelsPerDp = 3f;
    public const float ControlHeight = 120f;
    public const float ControlMargin = 30f;

    public static Rect Place(AdView view) => Place(view, RectTransform.ReferenceCanvas);

    public static Rect Place(AdView view, Vector2 canvas)
    {
        if (view.IsFullScreen)
        {
            return new Rect(0, 0, canvas.x, canvas.y);
        }
        var scale = view.Size.Unit == AdSizeUnit.Dp ? CanvasPixelsPerDp : 1f;
        var w = view.Size.Width <= 0 ? canvas.x : view.Size.Width * scale;
        var h = view.Size.Height <= 0 ? canvas.y : view.Size.Height * scale;
        if (view.Origin is { } origin)
        {
            return new Rect(origin.X * scale, canvas.y - origin.Y * scale - h, w, h);
        }
        var (hx, vy) = Anchor(view.Position);
        return new Rect((canvas.x - w) * hx, (canvas.y - h) * vy, w, h);
    }

    /// <summary>A control's rectangle inside its view's rectangle.</summary>
    public static Rect PlaceControl(AdControl control, Rect view)
    {
        var w = System.Math.Max(ControlHeight, 60 + 36 * control.Label.Length);
        var (hx, vy) = Anchor(control.Position);
        var x = view.x + ControlMargin + (view.width - w - 2 * ControlMargin) * hx;
        var y = view.y + ControlMargin + (view.height - ControlHeight - 2 * ControlMargin) * vy;
        return new Rect(x, y, w, ControlHeight);
    }

    /// <summary>
    /// An anchor name as fractions of the free space: 0 is left or bottom, 1 right or top. Names the
    /// SDKs use all read this way (TopCenter, Top, BottomRight, Centered, CenterLeft, ...); an unknown
    /// word leaves that axis centred.
    /// </summary>
    public static (float Horizontal, float Vertical) Anchor(string position) => position switch
    {
        // The names the simulated SDKs hand out, answered without a search: every view is placed each
        // frame (by the window, the press guard and the layout check). The same answers as the words give.
        "TopLeft" => (0f, 1f),
        "TopCenter" or "Top" => (0.5f, 1f),
        "TopRight" => (1f, 1f),
        "CenterLeft" => (0f, 0.5f),
        "Centered" or "Center" => (0.5f, 0.5f),
        "CenterRight" => (1f, 0.5f),
        "BottomLeft" => (0f, 0f),
        "BottomCenter" or "Bottom" => (0.5f, 0f),
        "BottomRight" => (1f, 0f),
        _ => ByWords(position),
    };

    private static (float Horizontal, float Vertical) ByWords(string position)
    {
        // Compared ignoring case in place: a lowered copy would be a new string each time.
        var h = Has(position, "left") ? 0f : Has(position, "right") ? 1f : 0.5f;
        var v = Has(position, "top") ? 1f : Has(position, "bottom") ? 0f : 0.5f;
        return (h, v);
    }

    private static bool Has(string position, string word) => position.Contains(word, StringComparison.OrdinalIgnoreCase);

    /// <summary>What a press at the point reaches: the topmost view's control, else that view, else nothing.</summary>
    public static (AdView View, AdControl? Control)? HitTest(IReadOnlyList<AdView> views, Vector2 canvasPoint)
    {
        for (var i = views.Count - 1; i >= 0; i--)
        {
            var view = views[i];
            var rect = Place(view);
            if (!rect.Contains(canvasPoint))
            {
                continue;
            }
            for (var c = view.Controls.Count - 1; c >= 0; c--)
            {
                if (PlaceControl(view.Controls[c], rect).Contains(canvasPoint))
                {
                    return (view, view.Controls[c]);
                }
            }
            return (view, null);
        }
        return null;
    }
}
