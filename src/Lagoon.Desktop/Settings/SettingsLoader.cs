using System.Text.Json;
using Lagoon.Sdk.Startup;

namespace Lagoon.Desktop.Settings;

/// <summary>
/// Built-in defaults, then the settings file, then the command line. Paths from the command line
/// and the data folder are taken from the working directory; the remote-configuration file named in
/// the settings file from the content folder, where the default one ships.
/// </summary>
public sealed class SettingsLoader
{
    private readonly Func<string, string?> _environment;
    private readonly string _home;
    private readonly string _workingDirectory;

    public SettingsLoader(Func<string, string?> environment, string home, string workingDirectory)
    {
        _environment = environment;
        _home = home;
        _workingDirectory = workingDirectory;
    }

    public static SettingsLoader ForThisProcess() => new(
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Directory.GetCurrentDirectory());

    public DesktopSettings Load(string settingsPath, string contentFolder, SettingsOverrides overrides)
    {
        var file = File.Exists(settingsPath) ? Read(settingsPath) : new SettingsFile();

        var dataFolder = NonEmpty(overrides.DataFolder) ?? NonEmpty(file.DataFolder);
        dataFolder = dataFolder is null ? DefaultDataFolder() : Absolute(dataFolder, _workingDirectory);

        string? remote = null;
        if (NonEmpty(overrides.RemoteConfig) is { } fromCommandLine)
        {
            remote = IsAddress(fromCommandLine) ? fromCommandLine : Absolute(fromCommandLine, _workingDirectory);
        }
        else if (NonEmpty(file.RemoteConfig) is { } fromFile)
        {
            remote = IsAddress(fromFile) ? fromFile : Absolute(fromFile, contentFolder);
        }

        var width = overrides.Width ?? file.Window?.Width ?? DesktopSettings.DefaultWidth;
        var height = overrides.Height ?? file.Window?.Height ?? DesktopSettings.DefaultHeight;
        if (width < 90 || height < 160 || width > 16384 || height > 16384)
        {
            throw new SettingsException($"window size {width}×{height} is out of range (90×160 to 16384×16384)");
        }

        var font = NonEmpty(overrides.Font) ?? NonEmpty(file.Font) ?? DesktopSettings.DefaultFont;
        var flow = NonEmpty(overrides.StartFlow) ?? NonEmpty(file.StartFlow) ?? DesktopSettings.DefaultStartFlow;
        if (StartFlowSelection.Parse(flow) is null)
        {
            throw new SettingsException($"startFlow is '{flow}'; it takes full or reduced");
        }
        return new DesktopSettings(dataFolder, remote, font, width, height, flow);
    }

    /// <summary>$XDG_DATA_HOME/lagoon, else ~/.local/share/lagoon (the local application data folder on Windows).</summary>
    public string DefaultDataFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Lagoon");
        }
        var xdg = _environment("XDG_DATA_HOME");
        // The XDG rules ignore a relative value.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(_home, ".local", "share");
        return Path.Combine(root, "lagoon");
    }

    /// <summary>
    /// Reads a settings document made here, for nothing but its effect on the JIT: the JSON code the
    /// real read runs is then compiled, on whichever thread called this (`lagoon play` calls it on
    /// another while it parses the command line).
    /// </summary>
    public static void Prepare() =>
        JsonSerializer.Deserialize("""{ "dataFolder": "", "remoteConfig": "", "font": "", "startFlow": "", "window": { "width": 1, "height": 1 } }""", SettingsJson.Default.SettingsFile);

    private static SettingsFile Read(string path)
    {
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(path), SettingsJson.Default.SettingsFile) ?? new SettingsFile();
        }
        catch (JsonException e)
        {
            throw new SettingsException($"{path}: {e.Message}", e);
        }
    }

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
