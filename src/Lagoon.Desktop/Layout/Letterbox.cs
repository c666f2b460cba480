using Lagoon.Engine.Math;

namespace Lagoon.Desktop.Layout;

/// <summary>
/// The reference canvas fitted whole into the window at the largest scale, centred, with bars on
/// the sides that do not match. The game's screen is the fitted viewport: its pixels are what the
/// engine calls screen pixels (origin at the viewport's bottom-left, y up). Window pixels have their
/// origin at the top-left with y down, as Raylib gives them.
/// </summary>
public readonly record struct Letterbox(float Scale, int ViewportX, int ViewportY, int ViewportWidth, int ViewportHeight, Vector2 Canvas)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, Vector2 canvas)
    {
        var scale = System.Math.Max(0f, System.Math.Min(windowWidth / canvas.x, windowHeight / canvas.y));
        // Whole pixels for the viewport keep its edges sharp.
        var w = (int)MathF.Round(canvas.x * scale);
        var h = (int)MathF.Round(canvas.y * scale);
        return new Letterbox(scale, (windowWidth - w) / 2, (windowHeight - h) / 2, w, h, canvas);
    }

    /// <summary>A canvas rectangle (y up) as a window rectangle (y down, x and y its top-left corner).</summary>
    public Rect CanvasToWindow(Rect r) =>
        new(ViewportX + r.x * Scale, ViewportY + (Canvas.y - r.yMax) * Scale, r.width * Scale, r.height * Scale);

    /// <summary>A canvas point (y up) as a window point (y down).</summary>
    public Vector2 CanvasToWindow(Vector2 canvas) => new(ViewportX + canvas.x * Scale, ViewportY + (Canvas.y - canvas.y) * Scale);

    public Vector2 WindowToCanvas(Vector2 window) =>
        Scale == 0 ? Vector2.zero : new((window.x - ViewportX) / Scale, Canvas.y - (window.y - ViewportY) / Scale);

    /// <summary>A window point in the engine's screen pixels.</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.x - ViewportX, ViewportHeight - (window.y - ViewportY));

    /// <summary>An engine screen point (y up, from the viewport's bottom-left) in window pixels.</summary>
    public Vector2 ScreenToWindow(Vector3 screen) => new(ViewportX + screen.x, ViewportY + ViewportHeight - screen.y);
}
