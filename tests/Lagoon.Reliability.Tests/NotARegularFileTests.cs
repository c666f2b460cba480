using System.Diagnostics;
using Lagoon.Engine;
using Lagoon.Engine.Diagnostics;
using Lagoon.Engine.Storage;
using Lagoon.Platform;
using Lagoon.Sdk.Notifications;
using Lagoon.Sdk.Remote;

namespace Lagoon.Reliability.Tests;

/// <summary>
/// What can stand in a stored file's place besides a file: a FIFO, a link to an endless device, a
/// valid file far larger than any the game writes. Each store the game reads at start (preferences,
/// consent, the notification schedule, the cached configuration) sets it aside with one line and
/// starts empty, without waiting, and without reading more than its cap.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class NotARegularFileTests : IDisposable
{
    // A bound on a load that would otherwise wait for ever (the FIFO); not a speed check.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-special-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, string> Cases
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var store in new[] { "prefs.json", "consent.json", "notifications.json", "remote-config.cache.json" })
            {
                foreach (var kind in new[] { "fifo", "dev-zero", "oversized" })
                {
                    data.Add(store, kind);
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_special_or_oversized_file_is_set_aside_without_waiting(string store, string kind)
    {
        var path = Path.Combine(_folder, store);
        Plant(path, kind);

        var problems = await Task.Run(() => Load(store, path)).WaitAsync(Bound);

        var line = Assert.Single(problems);
        Assert.Contains(kind == "oversized" ? "larger than" : "not a regular file", line);
        var aside = Assert.Single(Directory.GetFileSystemEntries(_folder, store + ".damaged-*"));
        Assert.Contains(Path.GetFileName(aside), line);
    }

    private static void Plant(string path, string kind)
    {
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "dev-zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // Well-formed, so only its size is against it: 4 MiB of one JSON object.
                using (var writer = new StreamWriter(path))
                {
                    writer.Write("{");
                    for (var i = 0; i < 200_000; i++)
                    {
                        writer.Write($"\"Key{i:D8}\": {i},");
                    }
                    writer.Write("\"Last\": 0}");
                }
                break;
        }
    }

    /// <summary>Opens the store as the game does and gives the problems it reported.</summary>
    private static List<string> Load(string store, string path)
    {
        switch (store)
        {
            case "notifications.json":
                var world = new World();
                var service = new SimulatedNotificationService(world, path, grantOnRequest: true);
                Assert.Empty(service.Scheduled);
                return world.Log.Snapshot().Where(e => e.Kind == StreamKind.Error).Select(e => e.Text).ToList();
            case "remote-config.cache.json":
                // A source that cannot be read sends the fetch to the cache.
                using (var source = new DesktopConfigSource(new DesktopConfigOptions(path + ".missing-source", TimeSpan.FromSeconds(5),
                    DesktopConfigOptions.DefaultMaxBytes, path), new MainThreadQueue()))
                {
                    var result = source.FetchAsync().GetAwaiter().GetResult();
                    Assert.Equal(ConfigOrigin.Default, result.Origin);
                    return result.Problems.Where(p => p.Contains("cached", StringComparison.Ordinal)).ToList();
                }
            default:
                var log = new EventStream(() => 0);
                var prefs = new PreferenceStore(path, log);
                Assert.Empty(prefs.Values);
                prefs.SetInt("CatCoins", 5);
                Assert.Equal(5, new PreferenceStore(path, log).GetInt("CatCoins"));
                return log.Snapshot().Where(e => e.Kind == StreamKind.Error).Select(e => e.Text).ToList();
        }
    }
}
