using Lagoon.Desktop.Fonts;

namespace Lagoon.Desktop.Tests;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-fonts-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Font(string relative)
    {
        var path = Path.Combine(_folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [0]);
        return path;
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
