using System.Diagnostics;

namespace Lagoon.Tests.Shared;

/// <summary>
/// A small tmpfs mounted for one test: full after a few kilobytes, or read-only, as a user's disk
/// can be. Only root can mount; elsewhere <see cref="TryMake"/> gives null with the reason, and the
/// test says it was skipped. Unmounted and removed on dispose.
/// </summary>
public sealed class ScratchMount : IDisposable
{
    private ScratchMount(string path) => Path = path;

    public string Path { get; }

    /// <param name="kilobytes">The file system's size; a file of about that size fills it.</param>
    public static ScratchMount? TryMake(int kilobytes, bool readOnly, out string? whyNot)
    {
        whyNot = null;
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            whyNot = "mounting a small or read-only file system needs root on Linux";
            return null;
        }
        var path = Directory.CreateTempSubdirectory("lagoon-mount-").FullName;
        var options = $"size={kilobytes}k" + (readOnly ? ",ro" : "");
        if (Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", path) is { } failure)
        {
            Directory.Delete(path);
            whyNot = "tmpfs could not be mounted: " + failure;
            return null;
        }
        return new ScratchMount(path);
    }

    /// <summary>Fills the file system, leaving less than a page free.</summary>
    public void Fill()
    {
        using var fill = new FileStream(System.IO.Path.Combine(Path, "fill"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[1024];
        try
        {
            while (true)
            {
                fill.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Dispose()
    {
        Run("umount", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static string? Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : error.Trim();
    }
}
