using System.Buffers.Binary;
using Lagoon.Engine.Storage;

namespace Lagoon.Desktop.Fonts;

/// <summary>
/// Whether a file is a font the text can be drawn in: a TrueType or OpenType font whose table
/// directory holds the tables its glyphs are read from, each within the file. Anything else named as
/// the font (a text file, an image, a truncated download) would leave every text in Raylib's tiny
/// bitmap font without a word.
/// </summary>
public static class OutlineFont
{
    private const int MaxTables = 256;

    /// <returns>Why the file cannot be used as the font, or null when it can.</returns>
    public static string? Problem(string path)
    {
        byte[] head;
        long length;
        try
        {
            (head, length) = SafeFile.ReadHead(path, 12 + (16 * MaxTables));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it cannot be read: " + e.Message;
        }
        if (length > FontCache.MaxFontBytes)
        {
            return $"it is larger than a font ({length} bytes)";
        }
        if (head.Length < 12)
        {
            return "it is not a TrueType or OpenType font (too short)";
        }
        var version = BinaryPrimitives.ReadUInt32BigEndian(head);
        // 1.0 and Apple's 'true' for TrueType outlines, 'OTTO' for OpenType's CFF outlines.
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F))
        {
            return "it is not a TrueType or OpenType font";
        }
        var count = BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(4));
        if (count is 0 or > MaxTables || head.Length < 12 + (16 * count))
        {
            return "its table directory is damaged";
        }
        var tables = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var entry = head.AsSpan(12 + (16 * i), 16);
            var tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var size = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if ((long)offset + size > length)
            {
                return $"its '{tag.Trim()}' table runs past the end of the file (damaged or cut short)";
            }
            tables.Add(tag);
        }
        var outlines = version == 0x4F54544F ? new[] { "CFF " } : ["glyf", "loca"];
        var missing = new[] { "cmap", "head", "hhea", "hmtx", "maxp" }.Concat(outlines).Where(t => !tables.Contains(t)).ToList();
        return missing.Count == 0 ? null : $"it has no '{missing[0].Trim()}' table";
    }
}
