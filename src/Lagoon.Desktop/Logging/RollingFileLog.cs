using System.Text;

namespace Lagoon.Desktop.Logging;

/// <summary>
/// Lines appended to <c>NAME.log</c> in a folder. A line that would take the file past the size limit
/// first moves it to <c>NAME.1.log</c> (older ones to .2, .3, ...), keeping that many old files.
/// Lines are flushed as written, so a crash loses nothing already logged. Safe from any thread.
/// </summary>
public sealed class RollingFileLog : IDisposable
{
    private readonly object _gate = new();
    private readonly string _folder;
    private readonly string _name;
    private readonly long _maxBytes;
    private readonly int _keep;
    private FileStream? _stream;

    public RollingFileLog(string folder, string name = "lagoon", long maxBytes = 1 << 20, int keep = 3)
    {
        if (maxBytes <= 0 || keep < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(maxBytes), "the size limit must be positive and the count kept not negative");
        }
        _folder = folder;
        _name = name;
        _maxBytes = maxBytes;
        _keep = keep;
        Directory.CreateDirectory(folder);
        _stream = Open();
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
            catch (IOException e)
            {
                Failure = e.Message;
                _stream.Dispose();
                _stream = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }

    private string OldPath(int n) => Path.Combine(_folder, $"{_name}.{n}.log");

    private void Roll()
    {
        _stream!.Dispose();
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

    private FileStream Open() => new(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.Read);
}
