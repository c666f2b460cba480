using Lagoon.Engine;
using Lagoon.Engine.Diagnostics;
using Lagoon.Engine.Storage;
using Lagoon.Platform;

namespace Lagoon.Sdk.Remote;

/// <summary>
/// The desktop's configuration: a JSON file or an http(s) address, read off the main thread within
/// a time limit and a size limit. A success is cached atomically in the data folder (origin remote);
/// a failure falls back to the cache (origin cached) and then to nothing (origin default). A damaged
/// cache is kept aside and reported. The answer is handed to the main thread.
/// </summary>
public sealed class DesktopConfigSource : IConfigSource, IDisposable
{
    private readonly DesktopConfigOptions _options;
    private readonly MainThreadQueue _mainThread;
    // Made at the first http(s) read: a file source never loads the HTTP stack.
    private HttpClient? _http;
    private readonly object _httpLock = new();
    private readonly CancellationTokenSource _stopping = new();
    private bool _disposed;

    public DesktopConfigSource(DesktopConfigOptions options, MainThreadQueue mainThread)
    {
        _options = options;
        _mainThread = mainThread;
        if (options.CachePath is { } cache)
        {
            AtomicFile.CleanLeftovers(cache);
        }
    }

    public DesktopConfigOptions Options => _options;

    public void Fetch(Action<ConfigFetchResult> done) => _ = FetchAndPostAsync(done);

    /// <summary>One fetch, with its fallbacks. Never throws except when the source is disposed meanwhile.</summary>
    public async Task<ConfigFetchResult> FetchAsync(CancellationToken cancel = default)
    {
        var problems = new List<string>();
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel, _stopping.Token);
        limit.CancelAfter(_options.Timeout);
        try
        {
            var bytes = await ReadSourceAsync(limit.Token).ConfigureAwait(false);
            var values = ConfigValues.Parse(bytes);
            Cache(bytes, problems);
            return new ConfigFetchResult(ConfigOrigin.Remote, values, problems);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested && !_stopping.IsCancellationRequested)
        {
            problems.Add(Failed($"no answer within {_options.Timeout.TotalSeconds:0.###} s"));
        }
        catch (Exception e) when (e is ConfigSourceException or FormatException or IOException or UnauthorizedAccessException)
        {
            problems.Add(Failed(e.Message));
        }
        return FromCache(problems);
    }

    /// <summary>Stops a fetch in flight. Safe to call more than once (a service may be registered under two names).</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _stopping.Cancel();
        DisposeHttp();
        _stopping.Dispose();
    }

    private async Task FetchAndPostAsync(Action<ConfigFetchResult> done)
    {
        try
        {
            var result = await FetchAsync().ConfigureAwait(false);
            _mainThread.Post(() => done(result));
        }
        catch (OperationCanceledException)
        {
            // The game is closing; nobody waits for the answer.
        }
        catch (ObjectDisposedException)
        {
        }
    }

    // The address may carry a user name, a password or a token in its query: none of it is logged.
    // So may the reason: the HTTP stack quotes what the server sent.
    private string Failed(string reason) => $"Remote configuration could not be fetched from {LogText.Address(_options.Source)}: {LogText.Escape(reason, 300)}";

    private async Task<byte[]> ReadSourceAsync(CancellationToken cancel)
    {
        if (Uri.TryCreate(_options.Source, UriKind.Absolute, out var uri) && !uri.IsFile)
        {
            if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            {
                throw new ConfigSourceException($"only http and https addresses and local files are read, not {uri.Scheme}:");
            }
            return await ReadHttpAsync(uri, cancel).ConfigureAwait(false);
        }
        if (uri is null && _options.Source.Contains("://", StringComparison.Ordinal))
        {
            // Not a file path either: read as one, its name (secrets and all) would reach the message.
            throw new ConfigSourceException("the address is not a valid address");
        }
        var path = uri?.IsFile == true ? uri.LocalPath : Path.GetFullPath(_options.Source);
        await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
        return await ReadCappedAsync(file, cancel).ConfigureAwait(false);
    }

    private async Task<byte[]> ReadHttpAsync(Uri uri, CancellationToken cancel)
    {
        try
        {
            using var response = await Http().GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new ConfigSourceException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            }
            if (response.Content.Headers.ContentLength > _options.MaxBytes)
            {
                throw TooLarge();
            }
            await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            return await ReadCappedAsync(body, cancel).ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            throw new ConfigSourceException(e.Message);
        }
    }

    private HttpClient Http()
    {
        lock (_httpLock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            // The time limit covers the whole read, headers and body, through the caller's token.
            return _http ??= new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 }) { Timeout = Timeout.InfiniteTimeSpan };
        }
    }

    private void DisposeHttp()
    {
        lock (_httpLock)
        {
            _http?.Dispose();
        }
    }

    private async Task<byte[]> ReadCappedAsync(Stream stream, CancellationToken cancel)
    {
        using var into = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (into.Length + n > _options.MaxBytes)
            {
                throw TooLarge();
            }
            into.Write(chunk, 0, n);
        }
        return into.ToArray();
    }

    private ConfigSourceException TooLarge() => new($"the configuration is larger than {_options.MaxBytes} bytes");

    private void Cache(byte[] bytes, List<string> problems)
    {
        if (_options.CachePath is not { } cache)
        {
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(cache, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"The remote configuration could not be cached in {cache}: {e.Message}");
        }
    }

    private ConfigFetchResult FromCache(List<string> problems)
    {
        if (_options.CachePath is not { } cache || !File.Exists(cache))
        {
            return new ConfigFetchResult(ConfigOrigin.Default, ConfigValues.Empty, problems);
        }
        try
        {
            byte[] bytes;
            try
            {
                bytes = SafeFile.ReadRegular(cache, _options.MaxBytes);
            }
            catch (RefusedFileException refused)
            {
                throw refused.TooLarge ? TooLarge() : new ConfigSourceException(refused.Message);
            }
            return new ConfigFetchResult(ConfigOrigin.Cached, ConfigValues.Parse(bytes), problems);
        }
        catch (Exception e) when (e is FormatException or ConfigSourceException)
        {
            try
            {
                var aside = AtomicFile.KeepAside(cache);
                problems.Add($"The cached remote configuration is damaged ({e.Message}); it is kept aside as {Path.GetFileName(aside)}");
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException)
            {
                problems.Add($"The cached remote configuration is damaged ({e.Message}) and could not be moved aside: {io.Message}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"The cached remote configuration could not be read: {e.Message}");
        }
        return new ConfigFetchResult(ConfigOrigin.Default, ConfigValues.Empty, problems);
    }
}
