using System.Numerics;
using Lagoon.Desktop.Fonts;
using Lagoon.Engine;
using Raylib_cs;
using EngineColor = Lagoon.Engine.Math.Color;
using Rect = Lagoon.Engine.Math.Rect;

namespace Lagoon.Desktop.Drawing;

/// <summary>Raylib drawing in window pixels: rectangles, pictures and laid-out text. Main thread, inside a frame's drawing.</summary>
public sealed class Painter : IDisposable
{
    private readonly FontCache _fonts;
    private readonly string _imageFolder;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Action<string> _log;

    /// <summary>
    /// Wrapped and measured lines by text, width, size, weight and wrapping: the same labels are drawn
    /// every frame, and laying them out again would allocate each time. Emptied when it grows past
    /// <see cref="MaxLaidOut"/>, for texts that change every frame (a countdown).
    /// </summary>
    private readonly Dictionary<(string Text, float Width, int Size, bool Bold, bool Wrap), LaidOutText> _laidOut = new();
    private const int MaxLaidOut = 512;

    private byte[] _line = new byte[256];

    public Painter(FontCache fonts, string imageFolder, Action<string> log)
    {
        _fonts = fonts;
        _imageFolder = imageFolder;
        _log = log;
    }

    public static Color ToRaylib(EngineColor c) => new(
        (byte)MathF.Round(Math.Clamp(c.r, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(c.g, 0, 1) * 255),
        (byte)MathF.Round(Math.Clamp(c.b, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(c.a, 0, 1) * 255));

    public static Rectangle ToRaylib(Rect r) => new(r.x, r.y, r.width, r.height);

    public void FillRect(Rect r, Color color, float cornerRadius = 0)
    {
        if (r.width <= 0 || r.height <= 0 || color.A == 0)
        {
            return;
        }
        var shortSide = Math.Min(r.width, r.height);
        if (cornerRadius > 0.5f && shortSide > 1)
        {
            Raylib.DrawRectangleRounded(ToRaylib(r), Math.Min(1f, 2 * cornerRadius / shortSide), 12, color);
        }
        else
        {
            Raylib.DrawRectangleRec(ToRaylib(r), color);
        }
    }

    public void OutlineRect(Rect r, float thickness, Color color, float cornerRadius = 0)
    {
        var shortSide = Math.Min(r.width, r.height);
        if (cornerRadius > 0.5f && shortSide > 1)
        {
            Raylib.DrawRectangleRoundedLinesEx(ToRaylib(r), Math.Min(1f, 2 * cornerRadius / shortSide), 12, thickness, color);
            return;
        }
        Raylib.DrawRectangleLinesEx(ToRaylib(r), thickness, color);
    }

    /// <summary>A named shape or picture over the rectangle; false when the name is neither.</summary>
    public bool DrawSprite(string sprite, Rect r, Color tint, Rectangle? sourceFraction = null)
    {
        if (sprite == "circle")
        {
            Raylib.DrawEllipse((int)MathF.Round(r.x + r.width / 2), (int)MathF.Round(r.y + r.height / 2), r.width / 2, r.height / 2, tint);
            return true;
        }
        if (Texture(sprite) is not { } texture)
        {
            return false;
        }
        var f = sourceFraction ?? new Rectangle(0, 0, 1, 1);
        var source = new Rectangle(f.X * texture.Width, f.Y * texture.Height, f.Width * texture.Width, f.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, ToRaylib(r), Vector2.Zero, 0, tint);
        return true;
    }

    /// <summary>Text laid out in the rectangle at <paramref name="pixelSize"/>, wrapped at its width and placed by the anchor.</summary>
    public void DrawText(string text, Rect r, float pixelSize, bool bold, Color color, TextAnchor anchor, bool wrap = true)
    {
        if (string.IsNullOrEmpty(text) || pixelSize < 1 || color.A == 0)
        {
            return;
        }
        var size = (int)MathF.Round(pixelSize);
        var font = _fonts.Get(bold, size, text);
        // Raylib's built-in font is tiny and is drawn scaled; a loaded one is drawn at its own size.
        var drawSize = _fonts.IsBuiltIn ? size : font.BaseSize;
        var spacing = _fonts.IsBuiltIn ? size / 10f : 0f;
        var laidOut = LayOut(text, r.width, size, bold, wrap, font, drawSize, spacing);
        var lines = laidOut.Lines;
        var lineHeight = drawSize * 1.15f;
        var blockHeight = lines.Count * lineHeight;
        var vertical = (int)anchor / 3;
        var horizontal = (int)anchor % 3;
        var top = vertical switch
        {
            0 => r.y,
            1 => r.y + (r.height - blockHeight) / 2,
            _ => r.y + r.height - blockHeight,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var width = laidOut.Widths[i];
            var left = horizontal switch
            {
                0 => r.x,
                1 => r.x + (r.width - width) / 2,
                _ => r.x + r.width - width,
            };
            // Whole-pixel positions keep glyphs on the pixel grid they were rasterised for.
            var at = new Vector2(MathF.Round(left), MathF.Round(top + i * lineHeight + (lineHeight - drawSize) / 2));
            Raylib.DrawTextEx(font, lines[i], at, drawSize, spacing, color);
        }
    }

    /// <summary>How many lines <see cref="DrawText"/> breaks the text into at that width, size and weight, wrapping.</summary>
    public int LineCount(string text, float width, float pixelSize, bool bold)
    {
        if (string.IsNullOrEmpty(text))
        {
            return 0;
        }
        var size = (int)MathF.Round(pixelSize);
        var font = _fonts.Get(bold, size, text);
        var drawSize = _fonts.IsBuiltIn ? size : font.BaseSize;
        var spacing = _fonts.IsBuiltIn ? size / 10f : 0f;
        return LayOut(text, width, size, bold, wrap: true, font, drawSize, spacing).Lines.Count;
    }

    private LaidOutText LayOut(string text, float width, int size, bool bold, bool wrap, Font font, float drawSize, float spacing)
    {
        var key = (text, width, size, bold, wrap);
        if (_laidOut.TryGetValue(key, out var known))
        {
            return known;
        }
        var laidOut = LayOutAnew(text, width, wrap, font, drawSize, spacing);
        if (_laidOut.Count >= MaxLaidOut)
        {
            _laidOut.Clear();
        }
        _laidOut[key] = laidOut;
        return laidOut;
    }

    // Apart from the lookup: the measuring closure's captures would otherwise be made on every call, found or not.
    private static LaidOutText LayOutAnew(string text, float width, bool wrap, Font font, float drawSize, float spacing)
    {
        float Measure(string s) => Raylib.MeasureTextEx(font, s, drawSize, spacing).X;
        var lines = wrap ? TextLayout.Wrap(text, width, Measure) : text.Split('\n');
        var widths = new float[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            widths[i] = Measure(lines[i]);
        }
        return new LaidOutText(lines, widths);
    }

    /// <summary>
    /// One line of text in the rectangle, cut with an ellipsis where it is wider, placed by the anchor.
    /// It draws from the characters themselves through a buffer kept here, so panels whose texts
    /// change every frame (the inspector's figures) allocate nothing for them.
    /// </summary>
    public void DrawLine(ReadOnlySpan<char> text, Rect r, float pixelSize, bool bold, Color color, TextAnchor anchor)
    {
        if (text.IsEmpty || pixelSize < 1 || color.A == 0 || r.width <= 0)
        {
            return;
        }
        var size = (int)MathF.Round(pixelSize);
        var font = _fonts.Get(bold, size, text);
        var drawSize = _fonts.IsBuiltIn ? size : font.BaseSize;
        var spacing = _fonts.IsBuiltIn ? size / 10f : 0f;
        var length = text.Length;
        var width = MeasureLine(font, text, false, drawSize, spacing);
        if (width > r.width)
        {
            // The ellipsis's glyph joins the size's set with the first cut text.
            font = _fonts.Get(bold, size, "…");
            // The longest prefix that fits with the ellipsis, by halving.
            int lo = 0, hi = text.Length;
            while (lo < hi)
            {
                var mid = (lo + hi + 1) / 2;
                if (MeasureLine(font, text[..mid], true, drawSize, spacing) <= r.width)
                {
                    lo = mid;
                }
                else
                {
                    hi = mid - 1;
                }
            }
            length = lo;
            width = MeasureLine(font, text[..lo], true, drawSize, spacing);
        }
        Encode(text[..length], length < text.Length);
        var horizontal = (int)anchor % 3;
        var vertical = (int)anchor / 3;
        var left = horizontal switch { 0 => r.x, 1 => r.x + (r.width - width) / 2, _ => r.x + r.width - width };
        var top = vertical switch { 0 => r.y, 1 => r.y + (r.height - drawSize) / 2, _ => r.y + r.height - drawSize };
        unsafe
        {
            fixed (byte* bytes = _line)
            {
                Raylib.DrawTextEx(font, (sbyte*)bytes, new Vector2(MathF.Round(left), MathF.Round(top)), drawSize, spacing, color);
            }
        }
    }

    private float MeasureLine(Font font, ReadOnlySpan<char> text, bool ellipsis, float drawSize, float spacing)
    {
        Encode(text, ellipsis);
        unsafe
        {
            fixed (byte* bytes = _line)
            {
                return Raylib.MeasureTextEx(font, (sbyte*)bytes, drawSize, spacing).X;
            }
        }
    }

    /// <summary>The text as the zero-ended UTF-8 Raylib reads, in <see cref="_line"/>, with "…" after it when asked.</summary>
    private void Encode(ReadOnlySpan<char> text, bool ellipsis)
    {
        var needed = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 4;
        if (_line.Length < needed)
        {
            _line = new byte[Math.Max(needed, _line.Length * 2)];
        }
        var n = System.Text.Encoding.UTF8.GetBytes(text, _line);
        if (ellipsis)
        {
            n += System.Text.Encoding.UTF8.GetBytes("…", _line.AsSpan(n));
        }
        _line[n] = 0;
    }

    public float MeasureText(string text, float pixelSize, bool bold)
    {
        var size = (int)MathF.Round(pixelSize);
        var font = _fonts.Get(bold, size, text);
        return _fonts.IsBuiltIn
            ? Raylib.MeasureTextEx(font, text, size, size / 10f).X
            : Raylib.MeasureTextEx(font, text, font.BaseSize, 0).X;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            if (t is { } texture)
            {
                Raylib.UnloadTexture(texture);
            }
        }
        _textures.Clear();
        _fonts.Dispose();
    }

    private Texture2D? Texture(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }
        if (_textures.TryGetValue(name, out var known))
        {
            return known;
        }
        Texture2D? loaded = null;
        var path = Path.Combine(_imageFolder, name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? name : name + ".png");
        if (File.Exists(path))
        {
            var t = Raylib.LoadTexture(path);
            if (Raylib.IsTextureValid(t))
            {
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                loaded = t;
            }
        }
        if (loaded is null)
        {
            _log($"Picture '{name}' is not in {_imageFolder}; drawing a plain shape");
        }
        _textures[name] = loaded;
        return loaded;
    }
}
