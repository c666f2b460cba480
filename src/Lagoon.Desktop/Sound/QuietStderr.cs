using System.Runtime.InteropServices;

namespace Lagoon.Desktop.Sound;

/// <summary>
/// Holds the process's standard error on /dev/null for a native call that prints to it directly:
/// ALSA writes a dozen lines when there is no sound card, and the game logs the one line that matters.
/// Does nothing outside Linux.
/// </summary>
public sealed partial class QuietStderr : IDisposable
{
    private const int StderrFd = 2;
    private readonly int _saved = -1;

    private QuietStderr()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            var devNull = Open("/dev/null", 1);
            if (devNull < 0)
            {
                return;
            }
            _saved = Dup(StderrFd);
            if (_saved >= 0)
            {
                Dup2(devNull, StderrFd);
            }
            Close(devNull);
        }
        catch (DllNotFoundException)
        {
            _saved = -1;
        }
    }

    public static QuietStderr Begin() => new();

    public void Dispose()
    {
        if (_saved >= 0)
        {
            Dup2(_saved, StderrFd);
            Close(_saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
