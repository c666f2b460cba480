using System.Text;
using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Remote;
using Lagoon.TestSupport;

namespace Lagoon.Sdk.Tests.Remote;

/// <summary>
/// What a failed fetch says goes into the log as it stands, so what came from outside in it is
/// escaped (a server's status phrase) and what is secret in the configured address (a user name, a
/// password, a query token) is left out.
/// </summary>
public sealed class FailureLineTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-failure-line-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("Busy\u001b[2J\u001b[H", "the server answered 503 Busy\\u001b[2J\\u001b[H")]
    [InlineData("Busy\u001b]0;owned\u0007", "the server answered 503 Busy\\u001b]0;owned\\u0007")]
    // A bare CR: the HTTP stack may refuse the answer whole instead; either way no line is forged.
    [InlineData("Busy\r[   9.000] I Remote configuration: origin remote", null)]
    public async Task A_status_phrase_is_escaped_in_the_failure_line(string phrase, string? shown)
    {
        using var server = new LoopbackServer(() =>
            [.. Encoding.ASCII.GetBytes("HTTP/1.1 503 "), .. Encoding.Latin1.GetBytes(phrase), .. Encoding.ASCII.GetBytes("\r\nContent-Length: 0\r\nConnection: close\r\n\r\n")]);
        using var source = new DesktopConfigSource(new DesktopConfigOptions(server.Address, TimeSpan.FromSeconds(5), 4096, null), new MainThreadQueue());

        var result = await source.FetchAsync();

        var problem = Assert.Single(result.Problems);
        if (shown is not null)
        {
            Assert.Contains(shown, problem);
        }
        Assert.DoesNotContain(problem, char.IsControl);
    }

    [Theory]
    [InlineData("http://qa:hunter2@127.0.0.1:{port}/config.json", "http://127.0.0.1:{port}/config.json", "hunter2")]
    [InlineData("http://127.0.0.1:{port}/config.json?token=s3cr3t&v=2", "http://127.0.0.1:{port}/config.json?token=…&v=…", "s3cr3t")]
    [InlineData("https://qa:hunter2@127.0.0.1:{port}/c.json?key=s3cr3t#frag", "https://127.0.0.1:{port}/c.json?key=…#…", "hunter2")]
    [InlineData("http://qa:hunter2@127.0.0.1:99999999/config.json", "http://127.0.0.1:99999999/config.json", "hunter2")]
    public async Task An_address_is_logged_without_its_credentials_or_query_values(string address, string shown, string secret)
    {
        // A port nothing listens on: the fetch fails at once and names the address.
        var port = FreePort();
        address = address.Replace("{port}", port, StringComparison.Ordinal);
        using var source = new DesktopConfigSource(new DesktopConfigOptions(address, TimeSpan.FromSeconds(5), 4096, null), new MainThreadQueue());

        var result = await source.FetchAsync();

        Assert.Equal(ConfigOrigin.Default, result.Origin);
        var problem = Assert.Single(result.Problems);
        Assert.StartsWith($"Remote configuration could not be fetched from {shown.Replace("{port}", port, StringComparison.Ordinal)}: ", problem);
        Assert.DoesNotContain(secret, problem);
        Assert.DoesNotContain("s3cr3t", problem);
    }

    private static string FreePort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
