using Lagoon.Desktop.Fonts;

namespace Lagoon.Desktop.Tests;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-fonts-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Font(string relative) => Write(relative, Sfnt());

    private string Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(_folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>The table directory of a TrueType font and room for its tables: what the locator reads of a font.</summary>
    private static byte[] Sfnt(uint version = 0x00010000, string[]? tables = null, int spare = 0)
    {
        tables ??= ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];
        var bytes = new byte[12 + (16 * tables.Length) + (tables.Length * 8) - spare];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes, version);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), (ushort)tables.Length);
        for (var i = 0; i < tables.Length; i++)
        {
            var entry = bytes.AsSpan(12 + (16 * i));
            System.Text.Encoding.ASCII.GetBytes(tables[i]).CopyTo(entry);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(entry[8..], (uint)(12 + (16 * tables.Length) + (i * 8)));
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(entry[12..], 8);
        }
        return bytes;
    }

    public static TheoryData<string, byte[], string> NotFonts => new()
    {
        { "text", "not a font\n"u8.ToArray(), "it is not a TrueType or OpenType font" },
        { "a PNG image", [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'], "it is not a TrueType or OpenType font" },
        { "a font cut short", Sfnt(spare: 3), "its 'maxp' table runs past the end of the file" },
        { "no glyph outlines", Sfnt(tables: ["cmap", "head", "hhea", "hmtx", "maxp"]), "it has no 'glyf' table" },
        { "OpenType without its CFF", Sfnt(0x4F54544F), "it has no 'CFF' table" },
        { "an empty file", [], "too short" },
    };

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void A_file_that_is_not_a_font_is_said_unusable_and_the_next_font_found_is_used(string what, byte[] bytes, string why)
    {
        var dejavu = Font("dejavu/DejaVuSans.ttf");
        var file = Write($"mine/{what}.ttf", bytes);
        // The asked-for family's file is the same thing: passed over for the family's next file, then the fallbacks.
        Write("island/Island.ttf", bytes);

        var asFile = new FontLocator([Path.Combine(_folder, "dejavu")]).Locate(file);
        var asFamily = new FontLocator([_folder]).Locate("Island");

        Assert.Equal(new FontChoice(dejavu, null, "DejaVu Sans", false, why), asFile with { Problem = why });
        Assert.Contains(why, asFile.Problem);
        Assert.Equal((dejavu, false), (asFamily.RegularPath, asFamily.IsWhatWasAsked));
        Assert.StartsWith(Path.Combine(_folder, "island", "Island.ttf") + ": ", asFamily.Problem);
        Assert.Contains(why, asFamily.Problem);
    }

    [Fact]
    public void A_damaged_file_of_a_family_is_passed_over_for_its_next_one()
    {
        Write("a/NotoSans.ttf", "damaged"u8.ToArray());
        var regular = Font("b/NotoSans-Regular.ttf");

        Assert.Equal(new FontChoice(regular, null, "Noto Sans", true), new FontLocator([_folder]).Locate("Noto Sans"));
    }

    [Fact]
    public void A_family_name_finds_its_regular_and_bold_files_in_any_subfolder()
    {
        var regular = Font("truetype/noto/NotoSans-Regular.ttf");
        var bold = Font("truetype/noto/NotoSans-Bold.ttf");
        Font("truetype/dejavu/DejaVuSans.ttf");

        var choice = new FontLocator([_folder]).Locate("Noto Sans");

        Assert.Equal(new FontChoice(regular, bold, "Noto Sans", true), choice);
    }

    [Fact]
    public void A_missing_family_falls_back_to_a_common_one_and_then_to_raylibs_own()
    {
        var dejavu = Font("dejavu/DejaVuSans.ttf");

        var fallback = new FontLocator([_folder]).Locate("Comic Island");
        var none = new FontLocator([Path.Combine(_folder, "empty")]).Locate("DejaVu Sans");

        Assert.Equal(new FontChoice(dejavu, null, "DejaVu Sans", false), fallback);
        Assert.Equal((null, null, false), (none.RegularPath, none.BoldPath, none.IsWhatWasAsked));
    }

    [Fact]
    public void A_file_path_is_used_as_given_with_its_bold_sibling()
    {
        var regular = Font("mine/Island.ttf");
        var bold = Font("mine/Island-Bold.ttf");

        Assert.Equal(new FontChoice(regular, bold, regular, true), new FontLocator([]).Locate(regular));
    }
}
