using System.Diagnostics;

namespace Lagoon.Sdk.Device;

/// <summary>
/// Opens an address with the platform's opener (xdg-open on Linux, open on macOS, the shell's
/// association on Windows), passing it as one argument and never through a shell.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    public void Launch(Uri address)
    {
        using var _ = Process.Start(StartInfo(address));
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
