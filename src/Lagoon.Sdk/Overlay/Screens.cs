using Lagoon.Engine;
using Lagoon.Engine.Math;

namespace Lagoon.Sdk.Overlay;

/// <summary>Where the phone's screens sit on the 1080×1920 reference canvas (y up).</summary>
public static class Screens
{
    public static Vector2 Canvas => RectTransform.ReferenceCanvas;

    public static Rect Centred(float width, float height) => new((Canvas.x - width) / 2, (Canvas.y - height) / 2, width, height);

    public static Rect Inset(Rect r, float by) => new(r.x + by, r.y + by, r.width - 2 * by, r.height - 2 * by);

    /// <summary>
    /// The non-modal strips shown over whatever screen is up: a flexible update's progress, a reminder,
    /// and the window's own note for a moment (a saved screenshot, a link that could not be opened).
    /// They take only presses on themselves, so no control of any screen may lie under one; `lagoon
    /// layout` checks that as it checks the ads.
    /// </summary>
    /// <remarks>
    /// The game keeps its controls above the lowest 340 units of the canvas (the bottom banners'
    /// band) and below the top 290: the update strip and the window's note stand in the bottom band,
    /// the reminder in the top one, as a phone shows them over whatever is there.
    /// </remarks>
    public static Rect UpdateStrip => new(40, 30, Canvas.x - 80, 220);

    public static Rect Toast => new(40, Canvas.y - 40 - 250, Canvas.x - 80, 250);

    public static Rect WindowNote => new(0, 255, Canvas.x, 85);

    public static IReadOnlyList<(string Name, Rect Rect)> Strips => [("the update strip", UpdateStrip), ("a reminder", Toast), ("the window's note", WindowNote)];
}
