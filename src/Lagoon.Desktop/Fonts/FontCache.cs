using Raylib_cs;

namespace Lagoon.Desktop.Fonts;

/// <summary>
/// The chosen font loaded at each pixel size it is drawn at, so every glyph is rasterised for the
/// screen it lands on and text stays sharp whatever the window's size. Sizes not drawn for a while
/// are unloaded (a resize drag passes through many). Main thread only, with the window open.
/// </summary>
public sealed class FontCache : IDisposable
{
    private const int Capacity = 24;
    private static readonly int[] Codepoints = MakeCodepoints();

    private readonly FontChoice _choice;
    private readonly Dictionary<(bool Bold, int Size), (Font Font, long LastUse)> _fonts = new();
    private long _uses;

    public FontCache(FontChoice choice) => _choice = choice;

    /// <summary>The font for text <paramref name="pixelSize"/> pixels high; Raylib's own when no file was found or loading failed.</summary>
    public Font Get(bool bold, int pixelSize)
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
            _fonts[key] = (entry.Font, ++_uses);
            return entry.Font;
        }
        var font = Raylib.LoadFontEx(path, pixelSize, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (_fonts.Count >= Capacity)
        {
            var oldest = _fonts.MinBy(p => p.Value.LastUse);
            Raylib.UnloadFont(oldest.Value.Font);
            _fonts.Remove(oldest.Key);
        }
        _fonts[key] = (font, ++_uses);
        return font;
    }

    public bool IsBuiltIn => _choice.RegularPath is null;

    public void Dispose()
    {
        foreach (var (font, _) in _fonts.Values)
        {
            Raylib.UnloadFont(font);
        }
        _fonts.Clear();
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
}
