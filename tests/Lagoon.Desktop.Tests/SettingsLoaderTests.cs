using Lagoon.Composition.Startup;
using Lagoon.Desktop.Settings;
using Lagoon.Platform;

namespace Lagoon.Desktop.Tests;

public sealed class SettingsLoaderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-settings-").FullName;
    private readonly Dictionary<string, string?> _env = new();
    private readonly string _content;
    private readonly string _here;

    // The remote-configuration files the tables name, where each is looked for: the settings key in
    // the content folder, --remote-config in the working directory.
    public SettingsLoaderTests()
    {
        _content = Place("content", "rc.json", "remote-config.json", "mine.json");
        _here = Place("here", "other.json");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Place(string folder, params string[] files)
    {
        var path = Path.Combine(_folder, folder);
        Directory.CreateDirectory(path);
        foreach (var file in files)
        {
            File.WriteAllText(Path.Combine(path, file), "{}");
        }
        return path;
    }

    /// <summary>A table's path with {content}, {here} and {settings} put in.</summary>
    private string Expand(string? text) => text?.Replace("{content}", _content).Replace("{here}", _here).Replace("{settings}", Path.Combine(_folder, "settings.json"))!;

    private SettingsLoader Loader() => new(k => _env.GetValueOrDefault(k), "/home/ana", _here);

    private DesktopSettings Load(string? json, SettingsOverrides overrides, List<string>? warnings = null)
    {
        var path = Path.Combine(_folder, "settings.json");
        if (json is not null)
        {
            File.WriteAllText(path, json);
        }
        return Loader().Load(path, _content, overrides, warnings);
    }

    private const string File1 = """{ "dataFolder": "/srv/lagoon", "remoteConfig": "rc.json", "font": "Noto Sans", "window": { "width": 600, "height": 1000 } }""";

    public static TheoryData<string?, SettingsOverrides, string, string?, string, int, int> Precedence => new()
    {
        // No file, no options: the built-in defaults and the user's data folder.
        { null, new(), "/home/ana/.local/share/lagoon", null, "DejaVu Sans", 540, 960 },
        // The file's values, its remote-config file found in the content folder.
        { File1, new(), "/srv/lagoon", "{content}/rc.json", "Noto Sans", 600, 1000 },
        // Options beat the file; relative paths of the named options start at the working directory.
        { File1, new("data", "other.json", "/fonts/a.ttf", 720, 1280), "{here}/data", "{here}/other.json", "/fonts/a.ttf", 720, 1280 },
        // An option given alone overrides only itself; the window keeps the file's other side.
        { File1, new(Height: 1280), "/srv/lagoon", "{content}/rc.json", "Noto Sans", 600, 1280 },
        // The key means the same given by --set as in the file: a file in the content folder.
        { File1, new(Set: ["remoteConfig=remote-config.json"]), "/srv/lagoon", "{content}/remote-config.json", "Noto Sans", 600, 1000 },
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

        Assert.Equal((Expand(data), Expand(remote), font, width, height), (s.DataFolder, s.RemoteConfig.Source, s.Font, s.WindowWidth, s.WindowHeight));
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
    [InlineData("""{ "window": 5 }""", "window takes an object")]
    [InlineData("""{ "font": 12 }""", "font takes a text, not a number")]
    [InlineData("""[ 1 ]""", "one JSON object, not a list")]
    [InlineData("""{ "remoteConfig.timeoutSeconds": 0 }""", "remoteConfig.timeoutSeconds takes seconds above 0 and at most 300, not '0'")]
    [InlineData("""{ "remoteConfig.timeoutSeconds": "5" }""", "remoteConfig.timeoutSeconds takes a number, not a text")]
    [InlineData("""{ "remoteConfig.maxBytes": 1.5 }""", "remoteConfig.maxBytes takes a whole byte count")]
    [InlineData("""{ "remoteConfig.maxBytes": 67108865 }""", "at most 64 MiB")]
    [InlineData("""{ "play.updateAvailability": 7 }""", "play.updateAvailability takes 0 (unknown)")]
    [InlineData("""{ "camera.mouseAndSmoothZoom": "maybe" }""", "takes on or off")]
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
        Assert.Equal(expected, Load(json, new(StartFlow: option)).StartFlow.ToString().ToLowerInvariant());
    }

    [Theory]
    [InlineData("""{ "font": "Noto Sans", "fonts": "x" }""", "unknown setting 'fonts' is ignored; nearest known: font")]
    [InlineData("""{ "font": "Noto Sans", "remoteConfig.timeoutSecond": 2 }""", "nearest known: remoteConfig.timeoutSeconds")]
    [InlineData("""{ "font": "Noto Sans", "window": { "widht": 600 } }""", "unknown setting 'window.widht' is ignored; nearest known: window.width")]
    public void An_unknown_key_is_one_warning_naming_the_nearest_known_key_and_the_rest_still_applies(string json, string warning)
    {
        var warnings = new List<string>();

        var s = Load(json, new(), warnings);

        Assert.Contains(warning, Assert.Single(warnings));
        Assert.Equal("Noto Sans", s.Font);
    }

    [Fact]
    public void Every_installer_setting_comes_from_the_file_and_set_on_the_command_line_wins()
    {
        const string json = """
            { "remoteConfig.timeoutSeconds": 2.5, "remoteConfig.maxBytes": 1000, "play.updateAvailability": 2,
              "camera.mouseAndSmoothZoom": "off", "startFlow": "reduced" }
            """;

        var fromFile = Load(json, new());
        var overridden = Load(json, new(Set: ["remoteConfig.maxBytes=64", "camera.mouseAndSmoothZoom=on", "remoteConfig=mine.json"]));

        Assert.Equal((TimeSpan.FromSeconds(2.5), 1000L, UpdateAvailability.UpdateAvailable, (bool?)false, StartFlow.Reduced),
            (fromFile.RemoteConfig.Timeout, fromFile.RemoteConfig.MaxBytes, fromFile.Play.UpdateAvailability, fromFile.Camera.MouseAndSmoothZoom, fromFile.StartFlow));
        Assert.Equal((TimeSpan.FromSeconds(2.5), 64L, (bool?)true, Path.Combine(_content, "mine.json")),
            (overridden.RemoteConfig.Timeout, overridden.RemoteConfig.MaxBytes, overridden.Camera.MouseAndSmoothZoom, overridden.RemoteConfig.Source));
    }

    [Theory]
    [InlineData("remoteConfig.timeoutSecond=3", "there is no setting 'remoteConfig.timeoutSecond'; nearest known: remoteConfig.timeoutSeconds")]
    // Nothing within a third of the word's length: no suggestion at all.
    [InlineData("nosuch.key=1", "there is no setting 'nosuch.key'")]
    [InlineData("remoteConfig.timeout=3", "there is no setting 'remoteConfig.timeout'")]
    [InlineData("font", "--set takes KEY=VALUE")]
    [InlineData("window.width=wide", "window.width takes a whole number of pixels, not 'wide'")]
    public void A_bad_set_on_the_command_line_is_refused(string pair, string inMessage)
    {
        var e = Assert.Throws<SettingsException>(() => Load(null, new(Set: [pair])));

        Assert.Contains(inMessage, e.Message);
        Assert.Equal(inMessage.Contains("nearest", StringComparison.Ordinal), e.Message.Contains("nearest", StringComparison.Ordinal));
        Assert.Equal(2, e.ExitCode);
    }

    public static TheoryData<string?, SettingsOverrides, string> MissingRemoteConfig => new()
    {
        { """{ "remoteConfig": "gone.json" }""", new(), "remoteConfig in {settings} (a file in the content folder): no remote configuration file {content}/gone.json" },
        // Present in the working directory, but the key looks in the content folder wherever it is given.
        { null, new(Set: ["remoteConfig=other.json"]), "--set remoteConfig (a file in the content folder): no remote configuration file {content}/other.json" },
        // And the option looks in the working directory, not in the content folder.
        { null, new(RemoteConfig: "rc.json"), "--remote-config: no remote configuration file {here}/rc.json" },
        // A folder is not a configuration file.
        { null, new(RemoteConfig: "."), "--remote-config: no remote configuration file {here}" },
    };

    [Theory]
    [MemberData(nameof(MissingRemoteConfig))]
    public void A_remote_configuration_file_that_does_not_exist_is_an_error_with_exit_code_2(string? json, SettingsOverrides overrides, string message)
    {
        var e = Assert.Throws<SettingsException>(() => Load(json, overrides));

        Assert.Equal(Expand(message), e.Message);
        Assert.Equal(2, e.ExitCode);
    }

    [Fact]
    public void A_named_settings_file_that_is_missing_or_unreadable_exits_2()
    {
        var missing = Assert.Throws<SettingsException>(() => Loader().Load(Path.Combine(_folder, "nope.json"), "/c", new(), required: true));
        var folder = Assert.Throws<SettingsException>(() => Loader().Load(_folder, "/c", new(), required: true));

        Assert.Equal((2, 2), (missing.ExitCode, folder.ExitCode));
        Assert.Contains("nope.json: no such file", missing.Message);
        Assert.Contains("cannot be read", folder.Message);
        // The shipped file's absence, unasked, leaves the defaults.
        Assert.Equal(DesktopSettings.DefaultFont, Loader().Load(Path.Combine(_folder, "nope.json"), "/c", new()).Font);
    }
}
