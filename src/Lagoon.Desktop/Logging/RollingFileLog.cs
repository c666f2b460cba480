using System.Text;
using Lagoon.Engine.Storage;

namespace Lagoon.Desktop.Logging;

/// <summary>
/// Lines appended to <c>NAME.log</c> in a folder. A line that would take the file past the size limit
/// first moves it to <c>NAME.1.log</c> (older ones to .2, .3, ...), keeping that many old files.
/// Lines are flushed as written, so a crash loses nothing already logged. Safe from any thread.
/// A log that cannot be written (no folder, a full disk, a link in its place) never throws: it keeps
/// the reason in <see cref="Failure"/>, tells <c>failed</c> once, and drops later lines.
/// </summary>
public sealed class RollingFileLog : IDisposable
{
    private readonly object _gate = new();
    private readonly string _folder;
    private readonly string _name;
    private readonly long _maxBytes;
    private readonly int _keep;
    private readonly Action<string>? _failed;
    private FileStream? _stream;

    public RollingFileLog(string folder, string name = "lagoon", long maxBytes = 1 << 20, int keep = 3, Action<string>? failed = null)
    {
        if (maxBytes <= 0 || keep < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(maxBytes), "the size limit must be positive and the count kept not negative");
        }
        _folder = folder;
        _name = name;
        _maxBytes = maxBytes;
        _keep = keep;
        _failed = failed;
        try
        {
            Directory.CreateDirectory(folder);
            _stream = Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure = $"{CurrentPath}: {e.Message}";
        }
    }

    public string CurrentPath => Path.Combine(_folder, _name + ".log");

    /// <summary>Set once writing failed (disk full, folder gone); later lines are dropped.</summary>
    public string? Failure { get; private set; }

    public void Write(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (_gate)
        {
            if (_stream is null)
            {
                return;
            }
            try
            {
                if (_stream.Length > 0 && _stream.Length + bytes.Length > _maxBytes)
                {
                    Roll();
                }
                _stream.Write(bytes);
                _stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Failure = $"{CurrentPath}: {e.Message}";
                Close();
                _failed?.Invoke(Failure);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }

    // Closing a stream whose disk is full flushes again and throws again: that is not news.
    private void Close()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        _stream = null;
    }

    private string OldPath(int n) => Path.Combine(_folder, $"{_name}.{n}.log");

    private void Roll()
    {
        Close();
        if (_keep == 0)
        {
            File.Delete(CurrentPath);
        }
        else
        {
            File.Delete(OldPath(_keep));
            for (var n = _keep - 1; n >= 1; n--)
            {
                if (File.Exists(OldPath(n)))
                {
                    File.Move(OldPath(n), OldPath(n + 1));
                }
            }
            File.Move(CurrentPath, OldPath(1));
        }
        _stream = Open();
    }

    // Never through a link planted in the log's place: that would append to a file elsewhere.
    private FileStream Open() => SafeFile.OpenAppend(CurrentPath);
}
