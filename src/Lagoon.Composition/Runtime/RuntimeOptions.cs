using Lagoon.Sdk.Play;
using Lagoon.Sdk.Remote;
using Lagoon.Sdk.Screens;
using Lagoon.Sdk.Startup;

namespace Lagoon.Sdk.Runtime;

/// <summary>What a host chooses when it starts the game: where content and data live, the seed, and each installer's options.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The content folder (scenes, sounds, default settings).</summary>
    public required string ContentFolder { get; init; }

    /// <summary>Where preferences, caches and service files go; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Where caches go (the remote configuration's); null: the data folder. Unused when <see cref="DataFolder"/> is null.</summary>
    public string? CacheFolder { get; init; }

    public int Seed { get; init; } = 1;

    public int StreamCapacity { get; init; } = int.MaxValue;

    /// <summary>Scenario runs script every service; the window uses the desktop defaults and sources.</summary>
    public RuntimeMode Mode { get; init; } = RuntimeMode.Scenario;

    /// <summary>The window's remote configuration source and its limits (scenario runs script the configuration).</summary>
    public RemoteConfigOptions RemoteConfig { get; init; } = new();

    /// <summary>The window's Play services' answers (scenario runs script them).</summary>
    public PlayServicesOptions Play { get; init; } = new();

    public CameraOptions Camera { get; init; } = new();

    public StartFlow StartFlow { get; init; } = StartFlow.Full;
}
