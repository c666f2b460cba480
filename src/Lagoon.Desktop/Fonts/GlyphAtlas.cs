namespace Lagoon.Desktop.Fonts;

/// <summary>
/// Where each glyph goes in a font's atlas: in rows, in the order given, each with
/// <paramref name="Padding"/> empty pixels around it, so a glyph drawn with its padded rectangle
/// never samples a neighbour. Rows are as tall as the tallest glyph (at least the pixel size); the
/// atlas is as wide as a square would be and as tall as the rows need, both powers of two.
/// </summary>
public static class GlyphAtlas
{
    public readonly record struct Place(int X, int Y, int Width, int Height);

    public sealed record Layout(int Width, int Height, IReadOnlyList<Place> Places);

    public static Layout Pack(IReadOnlyList<(int Width, int Height)> glyphs, int pixelSize, int padding)
    {
        var rowHeight = pixelSize;
        var widest = 0;
        long totalWidth = 0;
        foreach (var (width, height) in glyphs)
        {
            rowHeight = Math.Max(rowHeight, height);
            widest = Math.Max(widest, width);
            totalWidth += width + 2 * padding;
        }
        rowHeight += 2 * padding;
        var atlasWidth = 64;
        while (atlasWidth < widest + 2 * padding || (long)atlasWidth * atlasWidth < totalWidth * rowHeight)
        {
            atlasWidth *= 2;
        }
        var places = new Place[glyphs.Count];
        int x = padding, y = padding;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var (width, height) = glyphs[i];
            if (x + width + padding > atlasWidth)
            {
                x = padding;
                y += rowHeight;
            }
            places[i] = new Place(x, y, width, height);
            x += width + 2 * padding;
        }
        var atlasHeight = 64;
        while (atlasHeight < y + rowHeight - padding)
        {
            atlasHeight *= 2;
        }
        return new Layout(atlasWidth, atlasHeight, places);
    }
}
