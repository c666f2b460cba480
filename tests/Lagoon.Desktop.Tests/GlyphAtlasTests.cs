using Lagoon.Desktop.Fonts;

namespace Lagoon.Desktop.Tests;

/// <summary>
/// The font atlas packing: every glyph inside the atlas with its padding, none sampling another,
/// whatever the number and the sizes of the glyphs (Raylib's own packing left a glyph out when a few
/// large ones did not fit in the atlas it sized from their area).
/// </summary>
public sealed class GlyphAtlasTests
{
    private const int Padding = 4;

    public static TheoryData<string, (int Width, int Height)[], int> Sets => new()
    {
        // The failure Raylib's packing had: three glyphs at 40 px, the last one not placed.
        { "three at 40 px", [(14, 26), (20, 26), (4, 27)], 40 },
        { "one", [(30, 40)], 40 },
        { "none", [], 28 },
        { "empty glyphs (a space, a character the font lacks)", [(0, 0), (12, 28), (0, 0), (9, 0)], 28 },
        { "taller than the pixel size (accented capitals)", [(60, 100), (62, 124), (58, 131), (40, 72)], 100 },
        { "wider than 64", [(300, 80), (10, 80)], 80 },
        { "a whole set at a title's size", Enumerable.Range(0, 333).Select(i => (20 + i % 60, 60 + i % 50)).ToArray(), 100 },
        { "a whole set small", Enumerable.Range(0, 333).Select(i => (3 + i % 9, 6 + i % 7)).ToArray(), 12 },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_glyph_has_its_own_padded_place_inside_the_atlas(string why, (int Width, int Height)[] glyphs, int pixelSize)
    {
        var layout = GlyphAtlas.Pack(glyphs, pixelSize, Padding);

        Assert.Equal(glyphs.Length, layout.Places.Count);
        Assert.True(IsPowerOfTwo(layout.Width) && IsPowerOfTwo(layout.Height), why);
        for (var i = 0; i < glyphs.Length; i++)
        {
            var p = layout.Places[i];
            Assert.Equal(glyphs[i], (p.Width, p.Height));
            // The padded rectangle a glyph is drawn from lies inside the atlas...
            Assert.True(p.X - Padding >= 0 && p.Y - Padding >= 0, $"{why}: glyph {i} at {p}");
            Assert.True(p.X + p.Width + Padding <= layout.Width && p.Y + p.Height + Padding <= layout.Height, $"{why}: glyph {i} at {p} in {layout.Width}×{layout.Height}");
            // ...and shares none of its padding with another's, so filtering at its edge reads only empty pixels.
            for (var j = 0; j < i; j++)
            {
                var q = layout.Places[j];
                var apart = p.X - Padding >= q.X + q.Width + Padding || q.X - Padding >= p.X + p.Width + Padding
                    || p.Y - Padding >= q.Y + q.Height + Padding || q.Y - Padding >= p.Y + p.Height + Padding;
                Assert.True(apart, $"{why}: glyph {i} at {p} reaches glyph {j} at {q}");
            }
        }
    }

    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;
}
