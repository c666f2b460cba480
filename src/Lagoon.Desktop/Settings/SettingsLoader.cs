using System.Globalization;
using System.Text.Json;
using Lagoon.Composition.Play;
using Lagoon.Composition.Remote;
using Lagoon.Composition.Screens;
using Lagoon.Composition.Startup;
using Lagoon.Platform;
using Lagoon.Scenarios.Lint;
using Lagoon.Sdk.Play;
using Lagoon.Sdk.Remote;

namespace Lagoon.Desktop.Settings;

/// <summary>
/// Built-in defaults, then the settings files in the order of <see cref="Files"/> (the content
/// folder's, the system's, the user's, one named on the command line), each later one winning, then
/// the command line (<c>--set KEY=VALUE</c>, then the named options). Paths from the named options and
/// the data folder are taken from the working directory; the key <c>remoteConfig</c> means the same
/// wherever it is given (a settings file or <c>--set</c>): a file in the content folder, where the
/// default one ships, while <c>--remote-config</c> is a path like any other option's. A
/// remote-configuration file named by any of them that does not exist is an error (exit 2): only a
/// source that fails to answer falls back to the cache. An unknown key in a file is a warning naming
/// the nearest known key; a value that cannot be used is an error.
/// </summary>
public sealed class SettingsLoader
{
    /// <summary>A settings file is a few hundred bytes; anything this large is not one.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private enum Kind { Text, Number, Switch }

    /// <summary>Every key a settings file or <c>--set</c> takes; <c>window.*</c> are members of the file's <c>window</c> object.</summary>
    private static readonly (string Key, Kind Kind)[] Known =
    [
        ("dataFolder", Kind.Text),
        ("remoteConfig", Kind.Text),
        ("remoteConfig.timeoutSeconds", Kind.Number),
        ("remoteConfig.maxBytes", Kind.Number),
        ("font", Kind.Text),
        ("startFlow", Kind.Text),
        ("window.width", Kind.Number),
        ("window.height", Kind.Number),
        ("play.updateAvailability", Kind.Number),
        ("camera.mouseAndSmoothZoom", Kind.Switch),
    ];

    private static readonly JsonDocumentOptions FileOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The system's settings: the Debian package's configuration file, kept across upgrades.</summary>
    public const string SystemSettingsPath = "/etc/lagoon/settings.json";

    private readonly Func<string, string?> _environment;
    private readonly string _home;
    private readonly string _workingDirectory;
    private readonly string? _systemSettings;

    /// <param name="systemSettings">The system's settings file; null reads none.</param>
    public SettingsLoader(Func<string, string?> environment, string home, string workingDirectory, string? systemSettings = null)
    {
        _environment = environment;
        _home = home;
        _workingDirectory = workingDirectory;
        _systemSettings = systemSettings;
    }

    public static SettingsLoader ForThisProcess() => new(
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Directory.GetCurrentDirectory(),
        OperatingSystem.IsWindows() ? null : SystemSettingsPath);

    /// <summary>
    /// The settings files a start reads, in order, each later one winning: the content folder's
    /// defaults, the system's, the user's (<c>$XDG_CONFIG_HOME/lagoon/settings.json</c>), and the one
    /// named with <c>--settings</c>, which alone must exist.
    /// </summary>
    public IReadOnlyList<(string Path, bool Required)> Files(string contentFolder, string? named)
    {
        var files = new List<(string, bool)> { (Path.Combine(contentFolder, "settings.json"), false) };
        if (_systemSettings is not null)
        {
            files.Add((_systemSettings, false));
        }
        files.Add((Path.Combine(XdgFolder("XDG_CONFIG_HOME", ".config"), "settings.json"), false));
        if (named is not null)
        {
            files.Add((Path.GetFullPath(named, _workingDirectory), true));
        }
        return files;
    }

    /// <summary>The settings of a start: every file of <see cref="Files"/>, then the command line.</summary>
    /// <param name="warnings">Receives one line for each key of a file that no setting has.</param>
    public DesktopSettings Load(string contentFolder, SettingsOverrides overrides, string? named, ICollection<string>? warnings = null) =>
        Load(Files(contentFolder, named), contentFolder, overrides, warnings);

    /// <summary>One settings file, then the command line.</summary>
    /// <param name="required">The file was named on the command line: then a missing one is an error, not the defaults.</param>
    /// <param name="warnings">Receives one line for each key of the file that no setting has.</param>
    public DesktopSettings Load(string settingsPath, string contentFolder, SettingsOverrides overrides, ICollection<string>? warnings = null, bool required = false) =>
        Load([(settingsPath, required)], contentFolder, overrides, warnings);

    private DesktopSettings Load(IEnumerable<(string Path, bool Required)> files, string contentFolder, SettingsOverrides overrides, ICollection<string>? warnings)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // Where remoteConfig was last given, for the error that names a file that does not exist.
        string? remoteFrom = null;
        foreach (var (settingsPath, required) in files)
        {
            if (required || File.Exists(settingsPath) || Directory.Exists(settingsPath))
            {
                var before = values.GetValueOrDefault("remoteConfig");
                ReadFile(settingsPath, values, warnings);
                if (!ReferenceEquals(before, values.GetValueOrDefault("remoteConfig")))
                {
                    remoteFrom = $"remoteConfig in {settingsPath}";
                }
            }
        }
        foreach (var pair in overrides.Set ?? [])
        {
            var (key, value) = SplitPair(pair);
            values[key] = value;
            if (key == "remoteConfig")
            {
                remoteFrom = "--set remoteConfig";
            }
        }
        void Named(string key, string? value)
        {
            if (NonEmpty(value) is { } v)
            {
                values[key] = v;
            }
        }
        Named("dataFolder", overrides.DataFolder);
        Named("remoteConfig", overrides.RemoteConfig);
        Named("font", overrides.Font);
        Named("startFlow", overrides.StartFlow);
        Named("window.width", overrides.Width?.ToString(CultureInfo.InvariantCulture));
        Named("window.height", overrides.Height?.ToString(CultureInfo.InvariantCulture));

        string? Text(string key) => values.TryGetValue(key, out var v) ? NonEmpty(v) : null;

        var folders = Text("dataFolder") is { } data ? DataLayout.OneFolder(Absolute(data, _workingDirectory)) : DefaultLayout();

        string? source = null;
        if (Text("remoteConfig") is { } remote)
        {
            var named = NonEmpty(overrides.RemoteConfig) is not null;
            source = IsAddress(remote) ? remote : Absolute(remote, named ? _workingDirectory : contentFolder);
            if (!IsAddress(remote) && !File.Exists(source))
            {
                var by = named ? "--remote-config" : $"{remoteFrom} (a file in the content folder)";
                throw new SettingsException($"{by}: no remote configuration file {source}", null, 2);
            }
        }
        var timeout = Number(values, "remoteConfig.timeoutSeconds", "seconds above 0 and at most 300", s => s > 0 && s <= RemoteConfigOptions.MaxTimeoutSeconds);
        var maxBytes = Number(values, "remoteConfig.maxBytes", "a whole byte count above 0 and at most 64 MiB", b => b > 0 && b <= RemoteConfigOptions.MaxMaxBytes && b == Math.Floor(b));
        var remoteOptions = new RemoteConfigOptions
        {
            Source = source,
            Timeout = timeout is { } t ? TimeSpan.FromSeconds(t) : DesktopConfigOptions.DefaultTimeout,
            MaxBytes = maxBytes is { } m ? (long)m : DesktopConfigOptions.DefaultMaxBytes,
        };

        var width = (int?)Number(values, "window.width", "a whole number of pixels", IsWhole) ?? DesktopSettings.DefaultWidth;
        var height = (int?)Number(values, "window.height", "a whole number of pixels", IsWhole) ?? DesktopSettings.DefaultHeight;
        if (width < 90 || height < 160 || width > 16384 || height > 16384)
        {
            throw new SettingsException($"window size {width}×{height} is out of range (90×160 to 16384×16384)");
        }

        var font = Text("font") ?? DesktopSettings.DefaultFont;
        var flowText = Text("startFlow") ?? "full";
        var flow = StartFlowSelection.Parse(flowText) ?? throw new SettingsException($"startFlow is '{flowText}'; it takes full or reduced");

        var availability = Number(values, "play.updateAvailability", "0 (unknown), 1 (none), 2 (available) or 3 (in progress)",
            a => a == Math.Floor(a) && Enum.IsDefined((UpdateAvailability)(int)a));
        var play = new PlayServicesOptions { UpdateAvailability = availability is { } a ? (UpdateAvailability)(int)a : UpdateAvailability.UpdateNotAvailable };

        bool? mouse = Text("camera.mouseAndSmoothZoom") switch
        {
            null => null,
            "on" => true,
            "off" => false,
            var other => throw new SettingsException($"camera.mouseAndSmoothZoom is '{other}'; it takes on or off"),
        };

        return new DesktopSettings(folders.Data, font, width, height, remoteOptions, play, new CameraOptions { MouseAndSmoothZoom = mouse }, flow, folders);
    }

    /// <summary>$XDG_DATA_HOME/lagoon, else ~/.local/share/lagoon (the local application data folder on Windows).</summary>
    public string DefaultDataFolder() => DefaultLayout().Data;

    /// <summary>
    /// Where a start with no data folder named keeps its files: the XDG base directories' data,
    /// state and cache folders (each <c>lagoon</c> under <c>$XDG_DATA_HOME</c>, <c>$XDG_STATE_HOME</c>
    /// and <c>$XDG_CACHE_HOME</c>, or their defaults under the home folder); on Windows one folder.
    /// </summary>
    public DataLayout DefaultLayout() => OperatingSystem.IsWindows()
        ? DataLayout.OneFolder(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Lagoon"))
        : new DataLayout(XdgFolder("XDG_DATA_HOME", ".local/share"), XdgFolder("XDG_STATE_HOME", ".local/state"), XdgFolder("XDG_CACHE_HOME", ".cache"), InOneFolder: false);

    /// <summary>lagoon under the base directory the variable names, or under its default in the home folder; the XDG rules ignore a relative value.</summary>
    private string XdgFolder(string variable, string fallback)
    {
        var value = _environment(variable);
        var root = !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(_home, fallback);
        return Path.Combine(root, "lagoon");
    }

    /// <summary>"; nearest known: KEY" for the known key a slip away from <paramref name="key"/> (letter case aside), else nothing.</summary>
    public static string Nearest(string key) =>
        EditDistance.Suggestion(key, Known.Select(k => k.Key)) is { } near ? $"; nearest known: {near}" : "";

    /// <summary>
    /// Reads a settings document made here, for nothing but its effect on the JIT: the JSON code the
    /// real read runs is then compiled, on whichever thread called this (`lagoon play` calls it on
    /// another while it parses the command line).
    /// </summary>
    public static void Prepare()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        FromDocument("""{ "dataFolder": "", "remoteConfig.maxBytes": 1, "camera.mouseAndSmoothZoom": "on", "window": { "width": 1 } }"""u8.ToArray(), "", values, null);
    }

    private static void ReadFile(string path, Dictionary<string, string> values, ICollection<string>? warnings)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
            {
                throw new SettingsException($"{path}: {stream.Length} bytes is more than a settings file holds (at most {MaxFileBytes})", null, 2);
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (FileNotFoundException e)
        {
            throw new SettingsException($"{path}: no such file", e, 2);
        }
        catch (DirectoryNotFoundException e)
        {
            throw new SettingsException($"{path}: no such file (its folder does not exist)", e, 2);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"{path}: cannot be read: {e.Message}", e, 2);
        }
        FromDocument(bytes, path, values, warnings);
    }

    private static void FromDocument(byte[] bytes, string path, Dictionary<string, string> values, ICollection<string>? warnings)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, FileOptions);
        }
        catch (JsonException e)
        {
            throw new SettingsException($"{path}: not a settings file: {e.Message}", e);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new SettingsException($"{path}: a settings file holds one JSON object, not {Describe(document.RootElement.ValueKind)}");
            }
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Name == "window" && member.Value.ValueKind is not (JsonValueKind.Object or JsonValueKind.Null))
                {
                    throw new SettingsException($"{path}: window takes an object such as {{ \"width\": 540, \"height\": 960 }}, not {Describe(member.Value.ValueKind)}");
                }
                if (member.Name == "window")
                {
                    foreach (var inner in member.Value.ValueKind == JsonValueKind.Object ? member.Value.EnumerateObject() : default)
                    {
                        Take(path, "window." + inner.Name, inner.Value, values, warnings);
                    }
                }
                else
                {
                    Take(path, member.Name, member.Value, values, warnings);
                }
            }
        }
    }

    private static void Take(string path, string key, JsonElement value, Dictionary<string, string> values, ICollection<string>? warnings)
    {
        var known = Known.FirstOrDefault(k => k.Key == key);
        if (known.Key is null)
        {
            warnings?.Add($"{path}: unknown setting '{key}' is ignored{Nearest(key)}");
            return;
        }
        if (value.ValueKind == JsonValueKind.Null)
        {
            values.Remove(key);
            return;
        }
        values[key] = (known.Kind, value.ValueKind) switch
        {
            (Kind.Text, JsonValueKind.String) => value.GetString()!,
            (Kind.Number, JsonValueKind.Number) => value.GetRawText(),
            (Kind.Switch, JsonValueKind.String) => value.GetString()!,
            (Kind.Switch, JsonValueKind.True) => "on",
            (Kind.Switch, JsonValueKind.False) => "off",
            _ => throw new SettingsException($"{path}: {key} takes {known.Kind switch
            {
                Kind.Text => "a text",
                Kind.Number => "a number",
                _ => "\"on\" or \"off\"",
            }}, not {Describe(value.ValueKind)}"),
        };
    }

    private static (string Key, string Value) SplitPair(string pair)
    {
        var equals = pair.IndexOf('=');
        if (equals <= 0)
        {
            throw new SettingsException($"--set takes KEY=VALUE, such as remoteConfig.timeoutSeconds=2, not '{pair}'");
        }
        var key = pair[..equals].Trim();
        if (!Known.Any(k => k.Key == key))
        {
            throw new SettingsException($"--set: there is no setting '{key}'{Nearest(key)}");
        }
        return (key, pair[(equals + 1)..].Trim());
    }

    private static double? Number(Dictionary<string, string> values, string key, string takes, Func<double, bool> allowed)
    {
        if (!values.TryGetValue(key, out var text) || string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number) && allowed(number))
        {
            return number;
        }
        throw new SettingsException($"{key} takes {takes}, not '{text}'");
    }

    private static bool IsWhole(double n) => n == Math.Floor(n) && n is >= int.MinValue and <= int.MaxValue;

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };

    private string Absolute(string path, string against)
    {
        if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal))
        {
            path = Path.Combine(_home, path.Length > 2 ? path[2..] : "");
        }
        return Path.GetFullPath(path, against);
    }

    private static bool IsAddress(string source) =>
        source.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || source.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
