namespace Lagoon.Sdk.Remote;

/// <summary>Where the desktop fetches its configuration, how long and how much it reads, and where a success is cached.</summary>
public sealed record DesktopConfigOptions(string Source, TimeSpan Timeout, long MaxBytes, string? CachePath)
{
    public const string CacheFileName = "remote-config.cache.json";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);
    public const long DefaultMaxBytes = 256 * 1024;
}
