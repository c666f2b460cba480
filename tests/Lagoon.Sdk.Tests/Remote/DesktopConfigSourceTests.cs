using System.Text;
using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Remote;
using Lagoon.TestSupport;

namespace Lagoon.Sdk.Tests.Remote;

/// <summary>The desktop configuration source against a real HTTP server on loopback, with a cache in a scratch data folder.</summary>
public sealed class DesktopConfigSourceTests : IDisposable
{
    private const string CachedBody = "{\"AdMrec\": true, \"PrivacyLink\": \"https://example.com/privacy\"}";

    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-remote-").FullName;

    private string CachePath => Path.Combine(_folder, DesktopConfigOptions.CacheFileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private DesktopConfigSource Source(string address, double timeoutSeconds = 5, long maxBytes = DesktopConfigOptions.DefaultMaxBytes) =>
        new(new DesktopConfigOptions(address, TimeSpan.FromSeconds(timeoutSeconds), maxBytes, CachePath), new MainThreadQueue());

    [Fact]
    public async Task A_success_is_remote_and_replaces_the_cache_whole()
    {
        File.WriteAllText(CachePath, CachedBody);
        using var server = new LoopbackServer(() => LoopbackServer.Ok("{\"AdBanner\": true, \"AdInterval\": 45}"));
        using var source = Source(server.Address);

        var result = await source.FetchAsync();

        Assert.Equal(ConfigOrigin.Remote, result.Origin);
        Assert.Empty(result.Problems);
        Assert.Equal(true, result.Values.Values["AdBanner"]);
        Assert.Equal(45.0, result.Values.Values["AdInterval"]);
        Assert.Equal("{\"AdBanner\": true, \"AdInterval\": 45}", File.ReadAllText(CachePath));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    public static TheoryData<string, byte[]?, string> Failures => new()
    {
        { "no answer", null, "no answer within 0.3 s" },
        { "cut short", LoopbackServer.Ok("{\"AdBanner\": tru"), "not valid JSON" },
        { "not an object", LoopbackServer.Ok("[true, false]"), "not an object of keys" },
        { "empty body", LoopbackServer.Ok(""), "not valid JSON" },
        { "server error", Encoding.ASCII.GetBytes("HTTP/1.1 500 Internal Server Error\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), "the server answered 500" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_failed_fetch_falls_back_to_the_cache_and_keeps_it(string _, byte[]? answer, string reason)
    {
        File.WriteAllText(CachePath, CachedBody);
        using var server = new LoopbackServer(() => answer);
        // Only the case that waits for no answer gets the short limit; the others answer at once and a
        // short limit there would turn a slow, loaded machine into a different failure.
        using var source = Source(server.Address, timeoutSeconds: answer is null ? 0.3 : 10);

        var result = await source.FetchAsync();

        Assert.Equal(ConfigOrigin.Cached, result.Origin);
        Assert.Equal(true, result.Values.Values["AdMrec"]);
        var problem = Assert.Single(result.Problems);
        Assert.Contains(server.Address, problem);
        Assert.Contains(reason, problem);
        Assert.Equal(CachedBody, File.ReadAllText(CachePath));
    }

    [Fact]
    public async Task Without_a_cache_a_failed_fetch_gives_the_default_origin_and_no_keys()
    {
        using var server = new LoopbackServer(() => LoopbackServer.Ok("{oops"));
        using var source = Source(server.Address);

        var result = await source.FetchAsync();

        Assert.Equal(ConfigOrigin.Default, result.Origin);
        Assert.Empty(result.Values.Values);
        Assert.False(File.Exists(CachePath));
    }

    [Fact]
    public async Task A_cache_damaged_on_disk_is_kept_aside_reported_and_gives_the_default_origin()
    {
        var damaged = "{\"AdMrec\": tr"u8.ToArray();
        File.WriteAllBytes(CachePath, damaged);
        using var server = new LoopbackServer(() => Encoding.ASCII.GetBytes("HTTP/1.1 503 Service Unavailable\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
        using var source = Source(server.Address);

        var result = await source.FetchAsync();

        Assert.Equal(ConfigOrigin.Default, result.Origin);
        Assert.Empty(result.Values.Values);
        Assert.False(File.Exists(CachePath));
        var aside = Assert.Single(Directory.GetFiles(_folder, DesktopConfigOptions.CacheFileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Equal(2, result.Problems.Count);
        Assert.Contains("503", result.Problems[0]);
        Assert.Contains("kept aside as " + Path.GetFileName(aside), result.Problems[1]);
    }

    public static TheoryData<string, bool> Oversized => new()
    {
        { "announced by its length", true },
        { "found while reading", false },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public async Task A_body_over_the_size_limit_is_refused_and_the_cache_kept(string _, bool withLength)
    {
        File.WriteAllText(CachePath, CachedBody);
        var body = Encoding.UTF8.GetBytes("{\"MoreLink\": \"" + new string('x', 4000) + "\"}");
        var answer = withLength
            ? LoopbackServer.Ok(body)
            : [.. Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n"), .. body];
        using var server = new LoopbackServer(() => answer);
        using var source = Source(server.Address, maxBytes: 1024);

        var result = await source.FetchAsync();

        Assert.Equal(ConfigOrigin.Cached, result.Origin);
        Assert.Contains("larger than 1024 bytes", Assert.Single(result.Problems));
        Assert.False(result.Values.Values.ContainsKey("MoreLink"));
        Assert.Equal(CachedBody, File.ReadAllText(CachePath));
    }

    [Fact]
    public async Task A_local_file_source_is_read_and_an_address_of_another_scheme_refused()
    {
        var file = Path.Combine(_folder, "local.json");
        File.WriteAllText(file, "{\"AdInter\": true}");
        using (var source = Source(file))
        {
            var result = await source.FetchAsync();
            Assert.Equal(ConfigOrigin.Remote, result.Origin);
            Assert.Equal(true, result.Values.Values["AdInter"]);
        }
        using (var source = Source("ftp://127.0.0.1/config.json"))
        {
            var result = await source.FetchAsync();
            Assert.Equal(ConfigOrigin.Cached, result.Origin);
            Assert.Contains("only http and https addresses and local files", Assert.Single(result.Problems));
        }
    }
}
