using System.Text;

namespace Lagoon.Desktop.Fonts;

/// <summary>
/// The glyphs one loaded size of the font holds. <see cref="All"/> is every glyph the game supports;
/// a partial set starts from printable ASCII and grows by the supported glyphs of the texts drawn
/// at its size. A character outside the supported range never asks for more: it is drawn as the
/// font's stand-in, at every size alike.
/// </summary>
public sealed class GlyphSet
{
    private static readonly int[] Supported = MakeSupported();
    private static readonly HashSet<int> SupportedSet = [.. Supported];

    private readonly HashSet<int>? _held;

    private GlyphSet(HashSet<int>? held) => _held = held;

    public static GlyphSet All { get; } = new(null);

    /// <summary>Printable ASCII and the supported glyphs of <paramref name="text"/>.</summary>
    public static GlyphSet For(string text)
    {
        var held = new HashSet<int>(Enumerable.Range(32, 95));
        AddSupported(held, text);
        return new GlyphSet(held);
    }

    /// <summary>The codepoints to load, in order.</summary>
    public int[] Codepoints => _held is null ? Supported : [.. _held.Order()];

    public int Count => _held?.Count ?? Supported.Length;

    /// <summary>True when <paramref name="text"/> has a supported glyph this set lacks. Allocates nothing.</summary>
    public bool Lacks(string text)
    {
        if (_held is null)
        {
            return false;
        }
        foreach (var rune in text.EnumerateRunes())
        {
            if (!_held.Contains(rune.Value) && SupportedSet.Contains(rune.Value))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>This set and the supported glyphs of <paramref name="text"/>.</summary>
    public GlyphSet With(string text)
    {
        if (_held is null)
        {
            return this;
        }
        var held = new HashSet<int>(_held);
        AddSupported(held, text);
        return new GlyphSet(held);
    }

    private static void AddSupported(HashSet<int> held, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (SupportedSet.Contains(rune.Value))
            {
                held.Add(rune.Value);
            }
        }
    }

    /// <summary>Printable ASCII, Latin-1 and Latin Extended-A (island names in most European languages), common punctuation, and the few signs the system dialogs draw.</summary>
    private static int[] MakeSupported()
    {
        var list = new List<int>();
        list.AddRange(Enumerable.Range(32, 95));
        list.AddRange(Enumerable.Range(160, 384 - 160));
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x00D7, 0x2715, 0x25B6, 0x2605, 0x2193]);
        return list.Distinct().ToArray();
    }
}
