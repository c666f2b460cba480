using System.Globalization;

namespace Lagoon.Sdk.Remote;

/// <summary>Where the desktop fetches its configuration, how long and how much it reads, and where a success is cached.</summary>
public sealed record DesktopConfigOptions(string Source, TimeSpan Timeout, long MaxBytes, string? CachePath)
{
    public const string SourceKey = "remoteConfig.source";
    public const string TimeoutKey = "remoteConfig.timeoutSeconds";
    public const string MaxBytesKey = "remoteConfig.maxBytes";
    public const string CacheFileName = "remote-config.cache.json";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);
    public const long DefaultMaxBytes = 256 * 1024;

    /// <summary>
    /// Reads the settings; without a source the shipped <c>remote-config.json</c> of the content folder
    /// is used. A setting that does not read is reported in <paramref name="problems"/> and its default used.
    /// </summary>
    public static DesktopConfigOptions FromSettings(IReadOnlyDictionary<string, string> settings, string contentFolder, string? dataFolder, List<string> problems)
    {
        var source = settings.TryGetValue(SourceKey, out var s) && !string.IsNullOrWhiteSpace(s)
            ? s.Trim()
            : Path.Combine(contentFolder, "remote-config.json");
        var timeout = DefaultTimeout;
        if (settings.TryGetValue(TimeoutKey, out var t))
        {
            if (double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && seconds <= 300)
            {
                timeout = TimeSpan.FromSeconds(seconds);
            }
            else
            {
                problems.Add($"The setting {TimeoutKey} takes seconds above 0 and at most 300, not \"{t}\"; {DefaultTimeout.TotalSeconds} s is used");
            }
        }
        var maxBytes = DefaultMaxBytes;
        if (settings.TryGetValue(MaxBytesKey, out var m))
        {
            if (long.TryParse(m, NumberStyles.None, CultureInfo.InvariantCulture, out var bytes) && bytes > 0 && bytes <= 64 * 1024 * 1024)
            {
                maxBytes = bytes;
            }
            else
            {
                problems.Add($"The setting {MaxBytesKey} takes a byte count above 0 and at most 64 MiB, not \"{m}\"; {DefaultMaxBytes} is used");
            }
        }
        return new DesktopConfigOptions(source, timeout, maxBytes, dataFolder is null ? null : Path.Combine(dataFolder, CacheFileName));
    }
}
