using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Lagoon.Desktop.Tests;

/// <summary>`lagoon layout` run as a user runs it, on the shipped content and on fixtures made from it.</summary>
public sealed class LayoutCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-layout-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_shipped_content_has_nothing_under_an_ad()
    {
        var (code, output) = Lagoon("layout");

        Assert.True(code == 0, output);
        Assert.Matches(@"^\d+ screens, \d+ ad places in 2 orientations and 3 strips: no overlaps\s*$", output);
    }

    [Theory]
    // Under a top banner at every top place, in both orientations.
    [InlineData("1-menu.json", "PlayButton", 0, 880, "portrait: scene 1 MenuPanel: button PlayButton [260,1775 560x130] under AppLovin banner TopCenter 320x50 [60,1770 960x150]")]
    // Under the How-to screen's MREC, which only that screen (and what stays up beside it) meets.
    [InlineData("1-menu.json", "BackButton", 0, -500, "portrait: scene 1 HowToPanel: button BackButton [260,395 560x130] under AppLovin MREC BottomLeft 300x250 [0,0 900x750]")]
    // Down where the update strip stands over whatever screen is up (and the bottom banners).
    [InlineData("1-menu.json", "QuitButton", 0, -790, "any window: scene 1 MenuPanel: button QuitButton [260,105 560x130] under the update strip [40,30 1000x220]")]
    public void A_control_moved_under_an_ad_is_printed_and_fails_the_check(string file, string element, float x, float y, string expected)
    {
        var content = CopyOfShipped();
        var path = Path.Combine(content, "scenes", file);
        var scene = JsonNode.Parse(File.ReadAllText(path))!;
        var rect = Find(scene["objects"]!.AsArray(), element)!["components"]!.AsArray().First(c => (string?)c!["type"] == "RectTransform")!;
        rect["values"]!["anchoredPosition"] = new JsonArray(x, y);
        File.WriteAllText(path, scene.ToJsonString());

        var (code, output) = Lagoon("layout", "--content", content);

        Assert.Equal(1, code);
        Assert.Contains(expected, output.Split('\n').Select(l => l.TrimEnd()));
        Assert.Contains("landscape: ", output);
        Assert.Matches(@"\d+ overlaps?\s*$", output);
        // Only the moved button and its own label are under an ad.
        var own = element.Replace("Button", "", StringComparison.Ordinal);
        Assert.All(output.Split('\n').Where(l => l.Contains(" under ", StringComparison.Ordinal)), l => Assert.Contains($" {own}", l));
    }

    [Fact]
    public void A_folder_without_scenes_is_named_with_exit_code_2()
    {
        var (code, output) = Lagoon("layout", "--content", _folder);

        Assert.Equal(2, code);
        Assert.Contains($"{_folder} has no scenes folder", output);
    }

    private string CopyOfShipped()
    {
        var copy = Path.Combine(_folder, "content");
        foreach (var file in Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }

    private static JsonNode? Find(JsonArray objects, string name)
    {
        foreach (var o in objects)
        {
            if ((string?)o!["name"] == name)
            {
                return o;
            }
            if (o["children"] is JsonArray children && Find(children, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static (int Code, string Output) Lagoon(params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lagoon.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        return WindowRun.Bounded(start, "lagoon layout");
    }
}
