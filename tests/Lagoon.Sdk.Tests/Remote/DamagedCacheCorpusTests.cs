using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Remote;

namespace Lagoon.Sdk.Tests.Remote;

/// <summary>
/// The bad-input corpus of cached remote configurations (tests/corpus/cache): when the source fails
/// and the cache is consulted, a damaged cache gives the origin default with one line saying why, is
/// kept aside byte for byte, and the next successful fetch caches again.
/// </summary>
public sealed class DamagedCacheCorpusTests : IDisposable
{
    private const string GoodBody = "{\"AdBanner\": false}";

    private static readonly string Corpus = Path.Combine(AppContext.BaseDirectory, "corpus", "cache");

    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-cache-corpus-").FullName;

    private string CachePath => Path.Combine(_folder, DesktopConfigOptions.CacheFileName);

    private string SourcePath => Path.Combine(_folder, "remote-config.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string> Cases => new(
        Directory.GetFiles(Corpus).Select(Path.GetFileName).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_damaged_cache_gives_the_default_with_one_line_is_kept_aside_and_the_next_success_caches(string name)
    {
        var contents = File.ReadAllBytes(Path.Combine(Corpus, name));
        File.WriteAllBytes(CachePath, contents);
        // No file at the source yet: the fetch fails and the cache is consulted.
        using var source = new DesktopConfigSource(new DesktopConfigOptions(SourcePath, TimeSpan.FromSeconds(5), DesktopConfigOptions.DefaultMaxBytes, CachePath), new MainThreadQueue());

        var result = await source.FetchAsync();

        Assert.Equal(ConfigOrigin.Default, result.Origin);
        Assert.Empty(result.Values.Values);
        Assert.False(File.Exists(CachePath));
        var aside = Assert.Single(Directory.GetFiles(_folder, DesktopConfigOptions.CacheFileName + ".damaged-*"));
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.Equal(2, result.Problems.Count);
        Assert.StartsWith($"Remote configuration could not be fetched from {SourcePath}: ", result.Problems[0]);
        var line = result.Problems[1];
        Assert.StartsWith("The cached remote configuration is damaged (", line);
        Assert.EndsWith("; it is kept aside as " + Path.GetFileName(aside), line);
        Assert.DoesNotContain(line, char.IsControl);
        Assert.True(line.Length < 600, $"the line is {line.Length} characters long");

        File.WriteAllText(SourcePath, GoodBody);
        var next = await source.FetchAsync();

        Assert.Equal(ConfigOrigin.Remote, next.Origin);
        Assert.Empty(next.Problems);
        Assert.Equal(GoodBody, File.ReadAllText(CachePath));
        Assert.Equal(contents, File.ReadAllBytes(aside));
    }
}
