using System.Runtime.InteropServices;

namespace Lagoon.Desktop.Compare;

/// <summary>
/// The size of the terminal on standard error, asked of the terminal itself. Console.WindowWidth
/// would answer too, but it first readies the console for key input, which sets the terminal's
/// keypad mode and leaves it set when the program ends.
/// </summary>
internal static partial class TerminalSize
{
    private const int StandardError = 2;

    /// <summary>Columns and rows, or null where the terminal does not say.</summary>
    public static (int Columns, int Rows)? OfStandardError()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            return GetWindowSize(StandardError, TIOCGWINSZ, out var size) == 0 && size.Columns > 0 && size.Rows > 0
                ? (size.Columns, size.Rows)
                : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // Linux's request number on x86 and Arm alike.
    private const nuint TIOCGWINSZ = 0x5413;

    [StructLayout(LayoutKind.Sequential)]
    private struct WindowSize
    {
        public ushort Rows;
        public ushort Columns;
        public ushort PixelWidth;
        public ushort PixelHeight;
    }

    [LibraryImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static partial int GetWindowSize(int fd, nuint request, out WindowSize size);
}
