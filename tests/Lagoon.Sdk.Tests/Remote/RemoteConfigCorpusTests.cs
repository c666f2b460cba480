using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Remote;
using Lagoon.TestSupport;

namespace Lagoon.Sdk.Tests.Remote;

/// <summary>
/// The bad-input corpus of remote configurations (tests/corpus/remote-config), each body read from a
/// file and served over loopback HTTP: a body that cannot be read as a whole names why in one line and
/// leaves the cache as it was; a body that reads gives each unusable key its default.
/// </summary>
public sealed class RemoteConfigCorpusTests : IDisposable
{
    private const string CachedBody = "{\"AdMrec\": true}";
    private const long MaxBytes = 4096;
    private const string Oversized = "oversized.json (made by the test)";

    private static readonly string Corpus = Path.Combine(AppContext.BaseDirectory, "corpus", "remote-config");

    /// <summary>Null reason: the body reads, from the network (origin remote).</summary>
    private static readonly Dictionary<string, string?> Expected = new()
    {
        ["wrong-types.json"] = null,
        ["huge-numbers.json"] = null,
        ["forged-keys.json"] = null,
        ["deep-nesting.json"] = "the configuration is not valid JSON",
        ["invalid-utf8.json"] = "the configuration is not valid JSON",
        ["empty.json"] = "the configuration is not valid JSON",
        [Oversized] = $"the configuration is larger than {MaxBytes} bytes",
    };

    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-remote-corpus-").FullName;

    private string CachePath => Path.Combine(_folder, DesktopConfigOptions.CacheFileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, bool> Cases
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var name in Directory.GetFiles(Corpus).Select(Path.GetFileName).Append(Oversized).Order(StringComparer.Ordinal))
            {
                data.Add(name!, false);
                data.Add(name!, true);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_bad_body_is_refused_whole_with_one_line_or_read_with_defaults(string name, bool overHttp)
    {
        Assert.True(Expected.TryGetValue(name, out var reason), $"the corpus file {name} needs a row in {nameof(Expected)}");
        var body = name == Oversized ? System.Text.Encoding.UTF8.GetBytes("{\"AdBanner\": true, \"Pad\": \"" + new string('x', (int)MaxBytes) + "\"}") : File.ReadAllBytes(Path.Combine(Corpus, name));
        File.WriteAllText(CachePath, CachedBody);
        using var server = new LoopbackServer(() => LoopbackServer.Ok(body));
        var file = Path.Combine(_folder, "served.json");
        File.WriteAllBytes(file, body);
        using var source = new DesktopConfigSource(new DesktopConfigOptions(overHttp ? server.Address : file, TimeSpan.FromSeconds(5), MaxBytes, CachePath), new MainThreadQueue());

        var result = await source.FetchAsync();

        if (reason is null)
        {
            Assert.Equal(ConfigOrigin.Remote, result.Origin);
            Assert.Empty(result.Problems);
            // Every key is there, as a value of its own JSON kind or as unusable; none is a value of another kind.
            Assert.All(result.Values.Values.Values, v => Assert.True(v is bool or string || v == ConfigValues.Unusable || v is double d && double.IsFinite(d), $"{v}"));
            return;
        }
        Assert.Equal(ConfigOrigin.Cached, result.Origin);
        Assert.Equal(true, result.Values.Values["AdMrec"]);
        var problem = Assert.Single(result.Problems);
        Assert.Contains(reason, problem);
        Assert.DoesNotContain(problem, char.IsControl);
        Assert.True(problem.Length < 600, $"the line is {problem.Length} characters long");
        Assert.Equal(CachedBody, File.ReadAllText(CachePath));
    }
}
