using Raylib_cs;

namespace Lagoon.Desktop.Fonts;

/// <summary>
/// The chosen font loaded at each pixel size it is drawn at, so every glyph is rasterised for the
/// screen it lands on and text stays sharp whatever the window's size. Sizes not drawn for a while
/// are unloaded (a resize drag passes through many). Main thread only, with the window open.
/// Below <see cref="LargeSize"/> pixels a size gets every supported glyph at once. A large size
/// (titles) gets printable ASCII and the glyphs of the texts drawn at it, and is loaded again with
/// more when a text brings a supported glyph it lacks: every glyph of a 100-pixel font is an atlas of
/// 2048×2048 for six letters. Only the atlas is kept; the glyphs' own images are freed once it is made.
/// </summary>
public sealed class FontCache : IDisposable
{
    public const int LargeSize = 48;

    private const int Capacity = 24;

    private readonly FontChoice _choice;
    private readonly Dictionary<(bool Bold, int Size), Entry> _fonts = new();
    private long _uses;

    public FontCache(FontChoice choice) => _choice = choice;

    /// <summary>
    /// The font for <paramref name="text"/> drawn <paramref name="pixelSize"/> pixels high, holding
    /// every supported glyph of it; Raylib's own when no file was found or loading failed.
    /// </summary>
    public Font Get(bool bold, int pixelSize, string text)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 512);
        var path = bold ? _choice.BoldPath ?? _choice.RegularPath : _choice.RegularPath;
        if (path is null)
        {
            return Raylib.GetFontDefault();
        }
        var key = (bold && _choice.BoldPath is not null, pixelSize);
        if (_fonts.TryGetValue(key, out var entry))
        {
            entry.LastUse = ++_uses;
            if (!entry.Glyphs.Lacks(text))
            {
                return entry.Font;
            }
            // A large size meets a glyph it was loaded without: load it again with that one too.
            var more = entry.Glyphs.With(text);
            if (Load(path, pixelSize, more) is not { } grown)
            {
                return entry.Font;
            }
            Raylib.UnloadFont(entry.Font);
            entry.Font = grown;
            entry.Glyphs = more;
            return grown;
        }
        var glyphs = pixelSize >= LargeSize ? GlyphSet.For(text) : GlyphSet.All;
        if (Load(path, pixelSize, glyphs) is not { } font)
        {
            return Raylib.GetFontDefault();
        }
        if (_fonts.Count >= Capacity)
        {
            var oldest = _fonts.MinBy(p => p.Value.LastUse);
            Raylib.UnloadFont(oldest.Value.Font);
            _fonts.Remove(oldest.Key);
        }
        _fonts[key] = new Entry { Font = font, LastUse = ++_uses, Glyphs = glyphs };
        return font;
    }

    public bool IsBuiltIn => _choice.RegularPath is null;

    public void Dispose()
    {
        foreach (var entry in _fonts.Values)
        {
            Raylib.UnloadFont(entry.Font);
        }
        _fonts.Clear();
    }

    private static unsafe Font? Load(string path, int pixelSize, GlyphSet glyphs)
    {
        var codepoints = glyphs.Codepoints;
        var font = Raylib.LoadFontEx(path, pixelSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Drawing and measuring read the atlas and the glyphs' metrics only. Unloading the font later
        // frees each glyph's image again, which is a no-op on the emptied ones.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        return font;
    }

    private sealed class Entry
    {
        public Font Font;
        public long LastUse;

        public GlyphSet Glyphs = GlyphSet.All;
    }
}
