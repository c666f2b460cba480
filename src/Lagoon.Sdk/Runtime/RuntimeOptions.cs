namespace Lagoon.Sdk.Runtime;

/// <summary>What a host chooses when it starts the game: where content and data live, and the seed.</summary>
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
}
