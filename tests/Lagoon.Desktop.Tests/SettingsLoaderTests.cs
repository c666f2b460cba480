using Lagoon.Desktop.Settings;

namespace Lagoon.Desktop.Tests;

public sealed class SettingsLoaderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-settings-").FullName;
    private readonly Dictionary<string, string?> _env = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private SettingsLoader Loader() => new(k => _env.GetValueOrDefault(k), "/home/ana", "/work/here");

    private DesktopSettings Load(string? json, SettingsOverrides overrides)
    {
        var path = Path.Combine(_folder, "settings.json");
        if (json is not null)
        {
            File.WriteAllText(path, json);
        }
        return Loader().Load(path, "/opt/lagoon/content", overrides);
    }

    private const string File1 = """{ "dataFolder": "/srv/lagoon", "remoteConfig": "rc.json", "font": "Noto Sans", "window": { "width": 600, "height": 1000 } }""";

    public static TheoryData<string?, SettingsOverrides, string, string?, string, int, int> Precedence => new()
    {
        // No file, no options: the built-in defaults and the user's data folder.
        { null, new(), "/home/ana/.local/share/lagoon", null, "DejaVu Sans", 540, 960 },
        // The file's values, its remote-config file found in the content folder.
        { File1, new(), "/srv/lagoon", "/opt/lagoon/content/rc.json", "Noto Sans", 600, 1000 },
        // Options beat the file; relative paths on the command line start at the working directory.
        { File1, new("data", "other.json", "/fonts/a.ttf", 720, 1280), "/work/here/data", "/work/here/other.json", "/fonts/a.ttf", 720, 1280 },
        // An option given alone overrides only itself; the window keeps the file's other side.
        { File1, new(Height: 1280), "/srv/lagoon", "/opt/lagoon/content/rc.json", "Noto Sans", 600, 1280 },
        // An address is taken as it is; an empty value in the file means the default.
        { """{ "dataFolder": "", "remoteConfig": "https://cfg.example/lagoon.json" }""", new(), "/home/ana/.local/share/lagoon", "https://cfg.example/lagoon.json", "DejaVu Sans", 540, 960 },
        { """{ "dataFolder": "~/games/lagoon" }""", new(), "/home/ana/games/lagoon", null, "DejaVu Sans", 540, 960 },
    };

    [Theory]
    [MemberData(nameof(Precedence))]
    public void The_command_line_wins_over_the_file_which_wins_over_defaults(
        string? json, SettingsOverrides overrides, string data, string? remote, string font, int width, int height)
    {
        var s = Load(json, overrides);

        Assert.Equal(new DesktopSettings(data, remote, font, width, height), s);
    }

    [Theory]
    [InlineData("/xdg/data", "/xdg/data/lagoon")]
    [InlineData("relative/data", "/home/ana/.local/share/lagoon")]
    [InlineData("", "/home/ana/.local/share/lagoon")]
    public void The_default_data_folder_follows_XDG_DATA_HOME_when_it_is_absolute(string xdg, string expected)
    {
        _env["XDG_DATA_HOME"] = xdg;

        Assert.Equal(expected, Loader().DefaultDataFolder());
    }

    [Theory]
    [InlineData("""{ "window": { "width": 10, "height": 960 } }""", "out of range")]
    [InlineData("""{ "fonts": "x" }""", "fonts")]
    [InlineData("""{ "dataFolder": """, "settings.json")]
    [InlineData("""{ "startFlow": "short" }""", "startFlow is 'short'")]
    public void A_bad_file_is_refused_with_a_reason(string json, string inMessage)
    {
        var e = Assert.Throws<SettingsException>(() => Load(json, new()));

        Assert.Contains(inMessage, e.Message);
    }

    [Theory]
    [InlineData(null, null, "full")]
    [InlineData("""{ "startFlow": "reduced" }""", null, "reduced")]
    [InlineData("""{ "startFlow": "reduced" }""", "full", "full")]
    public void The_start_flow_comes_from_the_file_or_the_command_line(string? json, string? option, string expected)
    {
        Assert.Equal(expected, Load(json, new(StartFlow: option)).StartFlow);
    }
}
