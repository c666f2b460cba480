using System.Numerics;
using Raylib_cs;

namespace Lagoon.Bench.BareWindow;

/// <summary>
/// As much drawing as the game's island (build index 2) asks of Raylib, with none of the game: the
/// same shapes at the same sizes on screen (a background, a sea quad, three large ellipses, 22 small
/// ones, 16 four-cornered and 3 three-cornered polygons), the heads-up display's two rounded
/// rectangles and two lines of DejaVu Sans text, everything sliding the way a pan moves it. Held
/// still and without the heads-up display it is the backdrop of the menu-like scene.
/// </summary>
public sealed class IslandLikeScene : IDisposable
{
    internal const string Regular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    internal const string Bold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    // The game's text covers Latin-1 and Latin Extended-A; load as many glyphs.
    internal static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 224)).ToArray();

    // Large ellipses in world units (size), as the island's shallows, beach and meadow.
    private static readonly (float W, float H, Color Color)[] Large =
    [
        (31, 23, new Color(94, 196, 217, 255)), (26, 18, new Color(242, 212, 155, 255)), (18, 12, new Color(123, 196, 127, 255)),
    ];

    private readonly Font _small;
    private readonly Font _large;
    private readonly Vector2[] _quad = new Vector2[4];
    private readonly Vector2[] _triangle = new Vector2[3];
    private readonly bool _pans;
    private long _frame;

    public IslandLikeScene(bool pans = true)
    {
        _pans = pans;
        _small = Load(Regular, 20, Codepoints);
        _large = Load(Bold, 32, Codepoints);
    }

    public void Draw(int width, int height)
    {
        DrawIsland(width, height);
        var bar = new Rectangle(width - 20 - 190, 20, 190, 60);
        Raylib.DrawRectangleRounded(bar, 1f, 12, new Color(0, 0, 0, 102));
        Raylib.DrawRectangleRounded(new Rectangle(bar.X + 14, bar.Y + 9, 42, 42), 1f, 12, new Color(255, 200, 61, 255));
        Raylib.DrawTextEx(_large, "0", new Vector2(bar.X + 90, bar.Y + 14), _large.BaseSize, 0, Color.White);
        Raylib.DrawTextEx(_small, "Drag to look around - pinch or scroll to zoom", new Vector2(40, height - 60), _small.BaseSize, 0, Color.White);
    }

    /// <summary>The island's shapes alone: moving as a pan moves them, or still.</summary>
    public void DrawIsland(int width, int height)
    {
        // The game's camera shows 24 world units of height; a pan moves the view a few units.
        var unit = height / 24f;
        var angle = 2 * Math.PI * (_frame++ / 120.0);
        var centre = new Vector2(width / 2f, height / 2f);
        if (_pans)
        {
            centre += new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * (3 * unit);
        }
        Raylib.DrawRectangle(0, 0, width, height, new Color(47, 140, 199, 255));
        Quad(centre, 70 * unit, 70 * unit, new Color(47, 140, 199, 255));
        foreach (var (w, h, color) in Large)
        {
            Raylib.DrawEllipse((int)centre.X, (int)centre.Y, w / 2 * unit, h / 2 * unit, color);
        }
        for (var i = 0; i < 22; i++)
        {
            var at = centre + new Vector2((i % 6 - 2.5f) * 3.5f * unit, (i / 6 - 1.5f) * 4 * unit);
            var (w, h) = (i % 4) switch { 0 => (2.4f, 0.7f), 1 => (0.7f, 2.0f), 2 => (0.45f, 0.45f), _ => (1.6f, 1.1f) };
            Raylib.DrawEllipse((int)at.X, (int)at.Y, w / 2 * unit, h / 2 * unit, new Color(46, 139, 87, 255));
        }
        for (var i = 0; i < 16; i++)
        {
            var at = centre + new Vector2((i % 4 - 1.5f) * 5 * unit, (i / 4 - 1.5f) * 5 * unit);
            var (w, h) = (i % 4) switch { 0 => (2.6f, 2f), 1 => (0.6f, 1f), 2 => (0.55f, 0.55f), _ => (0.45f, 2.6f) };
            Quad(at, w / 2 * unit, h / 2 * unit, new Color(214, 120, 100, 255));
        }
        for (var i = 0; i < 3; i++)
        {
            var at = centre + new Vector2((i - 1) * 5 * unit, -2 * unit);
            // Window y grows downwards: this order is the one Raylib's fan draws face-on.
            _triangle[0] = at + new Vector2(0, -0.7f * unit);
            _triangle[1] = at + new Vector2(-1.6f * unit, 0.7f * unit);
            _triangle[2] = at + new Vector2(1.6f * unit, 0.7f * unit);
            Raylib.DrawTriangleFan(_triangle, 3, new Color(150, 60, 50, 255));
        }
    }

    private void Quad(Vector2 at, float halfWidth, float halfHeight, Color color)
    {
        // Window y grows downwards: this order is the one Raylib's fan draws face-on.
        _quad[0] = at + new Vector2(-halfWidth, -halfHeight);
        _quad[1] = at + new Vector2(-halfWidth, halfHeight);
        _quad[2] = at + new Vector2(halfWidth, halfHeight);
        _quad[3] = at + new Vector2(halfWidth, -halfHeight);
        Raylib.DrawTriangleFan(_quad, 4, color);
    }

    public void Dispose()
    {
        Raylib.UnloadFont(_small);
        Raylib.UnloadFont(_large);
    }

    internal static Font Load(string path, int size, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            return Raylib.GetFontDefault();
        }
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
