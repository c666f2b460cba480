using Lagoon.Desktop.Fonts;

namespace Lagoon.Desktop.Tests;

public sealed class GlyphSetTests
{
    [Theory]
    [InlineData("Lagoon", "Lagoon 100", false)] // ASCII is always held
    [InlineData("Lagoon", "Île Ő", true)] // Latin-1 and Latin Extended-A are loaded when drawn
    [InlineData("Île", "Île", false)]
    [InlineData("Lagoon", "島 🌴", false)] // outside the supported range: drawn as the stand-in, never reloaded for
    [InlineData("", "€ — ×", true)]
    public void A_partial_set_lacks_only_supported_glyphs_it_was_not_given(string first, string later, bool lacks)
    {
        var set = GlyphSet.For(first);

        Assert.Equal(lacks, set.Lacks(later));
        Assert.False(set.With(later).Lacks(later));
        Assert.False(set.With(later).Lacks(first));
    }

    [Fact]
    public void A_partial_set_is_ASCII_and_the_text_and_grows_without_changing_the_old_one()
    {
        var set = GlyphSet.For("Ōla 島");
        var grown = set.With("Ærø");

        Assert.Equal([.. Enumerable.Range(32, 95), 'Ō'], set.Codepoints);
        Assert.Equal([.. Enumerable.Range(32, 95), 'Æ', 'ø', 'Ō'], grown.Codepoints);
        Assert.True(set.Lacks("Æ"));
    }

    [Fact]
    public void The_full_set_lacks_nothing_and_holds_every_supported_glyph()
    {
        Assert.False(GlyphSet.All.Lacks("Őrség € 島"));
        Assert.Same(GlyphSet.All, GlyphSet.All.With("Ő"));
        Assert.Contains('Ő', GlyphSet.All.Codepoints);
        Assert.Contains(0x20AC, GlyphSet.All.Codepoints);
        Assert.DoesNotContain('島', GlyphSet.All.Codepoints);
    }
}
