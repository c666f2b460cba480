using Lagoon.Engine.Math;

namespace Lagoon.Engine;

/// <summary>
/// A UI element's rectangle, laid out inside its parent's (the reference canvas, 1080×1920, for a
/// root). Coordinates have y up: anchors 0,0 is the bottom-left of the parent.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    // Properties rather than fields so that a change is counted (World.LayoutVersion): what is worked
    // out from rectangles every frame is worked out again only after one moves.
    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; Moved(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; Moved(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; Moved(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Moved(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; Moved(); } }

    private void Moved()
    {
        if (IsAttached)
        {
            World.LayoutChanged();
        }
    }

    public static readonly Vector2 ReferenceCanvas = new(1080, 1920);

    /// <summary>The rectangle on the reference canvas: x, y of its bottom-left corner, width, height.</summary>
    public (float x, float y, float width, float height) CanvasRect()
    {
        var (px, py, pw, ph) = gameObject.Parent?.transform is RectTransform p
            ? p.CanvasRect()
            : (0f, 0f, ReferenceCanvas.x, ReferenceCanvas.y);
        var minX = px + anchorMin.x * pw;
        var maxX = px + anchorMax.x * pw;
        var minY = py + anchorMin.y * ph;
        var maxY = py + anchorMax.y * ph;
        var width = maxX - minX + sizeDelta.x;
        var height = maxY - minY + sizeDelta.y;
        // The pivot sits at the anchor reference point moved by anchoredPosition.
        var refX = minX + (maxX - minX) * pivot.x + anchoredPosition.x;
        var refY = minY + (maxY - minY) * pivot.y + anchoredPosition.y;
        return (refX - width * pivot.x, refY - height * pivot.y, width, height);
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var (x, y, w, h) = CanvasRect();
        return canvasPoint.x >= x && canvasPoint.x <= x + w && canvasPoint.y >= y && canvasPoint.y <= y + h;
    }
}
