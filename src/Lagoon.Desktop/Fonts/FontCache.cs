using Raylib_cs;

namespace Lagoon.Desktop.Fonts;

/// <summary>
/// The chosen font loaded at each pixel size it is drawn at, so every glyph is rasterised for the
/// screen it lands on and text stays sharp whatever the window's size. Sizes not drawn for a while
/// are unloaded (a resize drag passes through many). Main thread only, with the window open.
/// </summary>
/// <remarks>
/// A size holds the glyphs of the texts asked for at it so far, not the whole character set: the
/// first frame draws a few dozen characters, and rasterising all of <see cref="Codepoints"/> at a
/// title's size took longer than the rest of that frame. A text with a character the size lacks
/// loads the size again with it added. Characters outside the set are never added, so they are drawn
/// as Raylib's '?' as before, and every glyph is rasterised alone, so text looks and measures the same.
/// The glyphs are packed into the atlas here rather than by Raylib's GenImageFontAtlas, which sizes
/// the atlas from their area and silently leaves a glyph out when a few large ones do not fit in it.
/// The files are TrueType or OpenType fonts, as <see cref="FontLocator"/> chooses them.
/// </remarks>
public sealed class FontCache : IDisposable
{
    private const int Capacity = 24;

    /// <summary>The fallback glyph Raylib draws for a character the font does not hold.</summary>
    private const int Fallback = '?';

    /// <summary>Empty pixels around each glyph in the atlas, as Raylib's own loading leaves (its FONT_TTF_DEFAULT_CHARS_PADDING).</summary>
    private const int Padding = 4;

    private static readonly int[] Codepoints = MakeCodepoints();
    private static readonly HashSet<int> Drawable = [.. Codepoints];

    private readonly FontChoice _choice;
    private readonly Dictionary<(bool Bold, int Size), Loaded> _fonts = new();
    private readonly Dictionary<string, byte[]?> _files = new(StringComparer.Ordinal);
    private long _uses;

    public FontCache(FontChoice choice) => _choice = choice;

    /// <summary>The font for <paramref name="text"/> at <paramref name="pixelSize"/> pixels high, holding its glyphs; Raylib's own when no file was found or loading failed.</summary>
    public Font Get(bool bold, int pixelSize, ReadOnlySpan<char> text)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 512);
        var path = bold ? _choice.BoldPath ?? _choice.RegularPath : _choice.RegularPath;
        if (path is null)
        {
            return Raylib.GetFontDefault();
        }
        var key = (bold && _choice.BoldPath is not null, pixelSize);
        if (_fonts.TryGetValue(key, out var loaded))
        {
            loaded.LastUse = ++_uses;
            if (loaded.Holds(text))
            {
                return loaded.Font;
            }
            var more = Load(path, pixelSize, loaded.With(text));
            if (more is not { } grown)
            {
                return loaded.Font;
            }
            Unload(loaded.Font);
            loaded.Replace(grown.Font, grown.Glyphs);
            return loaded.Font;
        }
        if (Load(path, pixelSize, new Glyphs().With(text)) is not { } first)
        {
            return Raylib.GetFontDefault();
        }
        if (_fonts.Count >= Capacity)
        {
            var oldest = _fonts.MinBy(p => p.Value.LastUse);
            Unload(oldest.Value.Font);
            _fonts.Remove(oldest.Key);
        }
        _fonts[key] = new Loaded(first.Font, first.Glyphs) { LastUse = ++_uses };
        return first.Font;
    }

    public bool IsBuiltIn => _choice.RegularPath is null;

    /// <summary>
    /// Reads the chosen font files now rather than at the first text drawn: they are the largest
    /// thing the first frame reads, and this needs no window, so it can be done on another thread
    /// before the cache is handed to the window's.
    /// </summary>
    public void ReadFiles()
    {
        foreach (var path in new[] { _choice.RegularPath, _choice.BoldPath })
        {
            if (path is not null)
            {
                _ = File(path);
            }
        }
    }

    public void Dispose()
    {
        foreach (var loaded in _fonts.Values)
        {
            Unload(loaded.Font);
        }
        _fonts.Clear();
    }

    private (Font Font, Glyphs Glyphs)? Load(string path, int pixelSize, Glyphs glyphs)
    {
        if (File(path) is not { } file || Rasterise(file, pixelSize, glyphs.Order.ToArray()) is not { } font)
        {
            return null;
        }
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return (font, glyphs);
    }

    public const long MaxFontBytes = 64 * 1024 * 1024;

    /// <summary>The font file, read once; null when it cannot be read.</summary>
    private byte[]? File(string path)
    {
        if (!_files.TryGetValue(path, out var bytes))
        {
            try
            {
                // Only a regular file, and no larger than a font with every script in it: a FIFO or
                // a device named as the font would otherwise hang the start or fill the memory.
                bytes = Lagoon.Engine.Storage.SafeFile.ReadRegular(path, MaxFontBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                bytes = null;
            }
            _files[path] = bytes;
        }
        return bytes;
    }

    /// <summary>
    /// Raylib's rasterising of each glyph (LoadFontData), packed by <see cref="GlyphAtlas"/> into an
    /// atlas that is white with the glyph's coverage as alpha, as Raylib's own fonts are. It is four
    /// bytes a pixel rather than Raylib's two (grey and alpha): it samples the same, and the software
    /// rasteriser then draws text with the shader it draws shapes and images with. The glyphs'
    /// own images stay the rasterised ones (only Raylib's image-drawing of text would read them).
    /// </summary>
    private static unsafe Font? Rasterise(byte[] file, int pixelSize, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, pixelSize, wanted, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            return null;
        }
        var count = codepoints.Length;
        var sizes = new (int Width, int Height)[count];
        for (var i = 0; i < count; i++)
        {
            sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        }
        var layout = GlyphAtlas.Pack(sizes, pixelSize, Padding);
        var (width, height) = (layout.Width, layout.Height);
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            var place = layout.Places[i];
            recs[i] = new Rectangle(place.X, place.Y, place.Width, place.Height);
        }
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 4));
        for (var k = 0; k < width * height; k++)
        {
            pixels[4 * k] = 255;
            pixels[4 * k + 1] = 255;
            pixels[4 * k + 2] = 255;
            pixels[4 * k + 3] = 0;
        }
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;
            if (source is null)
            {
                continue;
            }
            var left = (int)recs[i].X;
            var top = (int)recs[i].Y;
            for (var row = 0; row < image.Height; row++)
            {
                for (var column = 0; column < image.Width; column++)
                {
                    pixels[4 * ((top + row) * width + left + column) + 3] = source[row * image.Width + column];
                }
            }
        }
        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, count);
            Raylib.MemFree(recs);
            return null;
        }
        return new Font
        {
            BaseSize = pixelSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    private static void Unload(Font font)
    {
        // Text already drawn this frame may still wait in Raylib's batch with this font's texture.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadFont(font);
    }

    /// <summary>Printable ASCII, Latin-1 and Latin Extended-A (island names in most European languages), common punctuation, and the few signs the system dialogs draw.</summary>
    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        list.AddRange(Enumerable.Range(32, 95));
        list.AddRange(Enumerable.Range(160, 384 - 160));
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x00D7, 0x2715, 0x25B6, 0x2605, 0x2193]);
        return list.Distinct().ToArray();
    }

    private sealed class Loaded(Font font, Glyphs glyphs)
    {
        public Font Font { get; private set; } = font;

        public Glyphs Glyphs { get; private set; } = glyphs;

        public long LastUse { get; set; }

        /// <summary>Whether every character of the text that the set can draw is held (nothing is allocated).</summary>
        public bool Holds(ReadOnlySpan<char> text)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (!Glyphs.Contains(rune.Value) && Drawable.Contains(rune.Value))
                {
                    return false;
                }
            }
            return true;
        }

        public Glyphs With(ReadOnlySpan<char> text) => Glyphs.With(text);

        public void Replace(Font font, Glyphs glyphs)
        {
            Font = font;
            Glyphs = glyphs;
        }
    }

    /// <summary>A set of glyphs, always with the fallback, in the order they were first asked for.</summary>
    private sealed class Glyphs
    {
        private readonly HashSet<int> _held;
        private readonly List<int> _order;

        public Glyphs()
        {
            _held = [Fallback];
            _order = [Fallback];
        }

        private Glyphs(Glyphs from)
        {
            _held = [.. from._held];
            _order = [.. from._order];
        }

        public IReadOnlyList<int> Order => _order;

        public bool Contains(int codepoint) => _held.Contains(codepoint);

        /// <summary>A copy with the text's drawable characters added.</summary>
        public Glyphs With(ReadOnlySpan<char> text)
        {
            var grown = new Glyphs(this);
            foreach (var rune in text.EnumerateRunes())
            {
                grown.Add(rune.Value);
            }
            return grown;
        }

        /// <summary>A copy with these characters added.</summary>
        public Glyphs With(IEnumerable<int> codepoints)
        {
            var grown = new Glyphs(this);
            foreach (var codepoint in codepoints)
            {
                grown.Add(codepoint);
            }
            return grown;
        }

        private void Add(int codepoint)
        {
            if (Drawable.Contains(codepoint) && _held.Add(codepoint))
            {
                _order.Add(codepoint);
            }
        }
    }
}
