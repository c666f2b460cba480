using Lagoon.Sdk.Remote;

namespace Lagoon.Composition.Remote;

/// <summary>Where the window reads its remote configuration from, within how long and how many bytes.</summary>
public sealed record RemoteConfigOptions
{
    public const double MaxTimeoutSeconds = 300;
    public const long MaxMaxBytes = 64 * 1024 * 1024;

    /// <summary>A JSON file or an http(s) address; null for the content folder's <c>remote-config.json</c>.</summary>
    public string? Source { get; init; }

    public TimeSpan Timeout { get; init; } = DesktopConfigOptions.DefaultTimeout;

    public long MaxBytes { get; init; } = DesktopConfigOptions.DefaultMaxBytes;
}
