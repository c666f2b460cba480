using System.Diagnostics;

namespace Lagoon.Sdk.Device;

/// <summary>
/// Opens an address with the platform's opener (xdg-open on Linux, open on macOS, the shell's
/// association on Windows), passing it as one argument and never through a shell.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    /// <summary>The opener ended in failure (no browser could start, say); raised on the thread that saw it end.</summary>
    public event Action<Uri, string>? Failed;

    public void Launch(Uri address)
    {
        var process = Process.Start(StartInfo(address));
        if (process is null)
        {
            return;
        }
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            var code = process.ExitCode;
            process.Dispose();
            if (code != 0)
            {
                Failed?.Invoke(address, $"the opener ended with exit code {code}");
            }
        };
    }

    public static ProcessStartInfo StartInfo(Uri address)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows())
        {
            start.ArgumentList.Add(address.AbsoluteUri);
        }
        return start;
    }
}
