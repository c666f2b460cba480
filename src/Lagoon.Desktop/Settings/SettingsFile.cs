using System.Text.Json.Serialization;

namespace Lagoon.Desktop.Settings;

/// <summary>content/settings.json as written; a missing member keeps the built-in default.</summary>
public sealed class SettingsFile
{
    /// <summary>Where preferences, caches, logs and service files go; empty for the user's data folder.</summary>
    [JsonPropertyName("dataFolder")]
    public string? DataFolder { get; set; }

    /// <summary>A JSON file (relative to the content folder) or an http(s) address.</summary>
    [JsonPropertyName("remoteConfig")]
    public string? RemoteConfig { get; set; }

    /// <summary>A font file path or a family name looked up in the system's font folders.</summary>
    [JsonPropertyName("font")]
    public string? Font { get; set; }

    /// <summary>The first-launch flow: "full" or "reduced".</summary>
    [JsonPropertyName("startFlow")]
    public string? StartFlow { get; set; }

    [JsonPropertyName("window")]
    public WindowSize? Window { get; set; }
}
