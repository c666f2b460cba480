namespace Lagoon.Sdk.Runtime;

/// <summary>What a host chooses when it starts the game: where content and data live, the seed, and service settings.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The content folder (scenes, sounds, default settings).</summary>
    public required string ContentFolder { get; init; }

    /// <summary>Where preferences, caches and service files go; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Where remote configuration is fetched from: a JSON file or an http(s) address; null for none.</summary>
    public string? RemoteConfigSource { get; init; }

    public int StreamCapacity { get; init; } = int.MaxValue;

    /// <summary>Scenario runs script every service; the window uses the desktop defaults and sources.</summary>
    public RuntimeMode Mode { get; init; } = RuntimeMode.Scenario;

    /// <summary>Further service settings by name, from settings.json and the command line.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();
}
