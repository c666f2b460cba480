using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lagoon.TestSupport;

/// <summary>
/// A one-route HTTP server on 127.0.0.1 at a free port, answering every request with what the test
/// asks: a status and body, or nothing at all until it is disposed.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackServer(Func<byte[]?> answer)
    {
        _listener.Start();
        Address = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/config.json";
        _loop = Task.Run(() => ServeAsync(answer));
    }

    public string Address { get; }

    public int Requests { get; private set; }

    /// <summary>A 200 answer carrying <paramref name="body"/>.</summary>
    public static byte[] Ok(string body) => Ok(Encoding.UTF8.GetBytes(body));

    public static byte[] Ok(byte[] body) =>
        [.. Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"), .. body];

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }

    private async Task ServeAsync(Func<byte[]?> answer)
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            using (client)
            {
                Requests++;
                try
                {
                    await AnswerAsync(client.GetStream(), answer());
                }
                catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
                {
                    // The client gave up on the answer (a size limit, a time limit); that is the point of some tests.
                }
            }
        }
    }

    private async Task AnswerAsync(NetworkStream stream, byte[]? response)
    {
        await ReadRequestAsync(stream);
        if (response is not null)
        {
            await stream.WriteAsync(response, _stop.Token);
            return;
        }
        // Hold the connection open without a word until the test ends.
        await Task.Delay(Timeout.Infinite, _stop.Token);
    }

    private async Task ReadRequestAsync(NetworkStream stream)
    {
        var seen = new List<byte>();
        var buffer = new byte[1024];
        while (!EndsWithBlankLine(seen))
        {
            var n = await stream.ReadAsync(buffer, _stop.Token);
            if (n == 0)
            {
                return;
            }
            seen.AddRange(buffer.AsSpan(0, n).ToArray());
        }
    }

    private static bool EndsWithBlankLine(List<byte> bytes) =>
        bytes.Count >= 4 && bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n';
}
