using System.Runtime.InteropServices;

namespace Lagoon.Desktop.Window;

/// <summary>
/// Whether a window can open here, asked before Raylib tries: on Linux its window layer speaks X11
/// only and crashes the process when the display cannot be opened, so the display is opened once
/// here first (a Wayland session serves X11 programs through XWayland, which sets DISPLAY).
/// </summary>
public static class DisplayCheck
{
    /// <summary>How to run the window with no display, in the words that work where this program is.</summary>
    public static string Advice => AdviceFor(FromSourceTree(AppContext.BaseDirectory));

    /// <summary>Only a build in the source tree can be run with <c>dotnet run</c>; an installed program is run by its name.</summary>
    public static string AdviceFor(bool fromSourceTree) => fromSourceTree
        ? "Run it under a virtual screen:  xvfb-run -a dotnet run --project src/Lagoon.Desktop  (or xvfb-run -a lagoon play ...)"
        : "Run it under a virtual screen:  xvfb-run -a lagoon play";

    /// <summary>Whether <paramref name="folder"/> is inside the source tree (a build's output under the folder holding Lagoon.slnx).</summary>
    public static bool FromSourceTree(string folder)
    {
        for (var d = new DirectoryInfo(folder); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Lagoon.slnx")) && File.Exists(Path.Combine(d.FullName, "src", "Lagoon.Desktop", "Lagoon.Desktop.csproj")))
            {
                return true;
            }
        }
        return false;
    }

    public static bool IsUnixDesktop => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>A sentence saying why no window can open, from the environment alone, or null when one may.</summary>
    public static string? Problem(Func<string, string?> environment, bool isUnixDesktop)
    {
        if (!isUnixDesktop)
        {
            return null;
        }
        if (string.IsNullOrEmpty(environment("DISPLAY")))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "There is no display (neither DISPLAY nor WAYLAND_DISPLAY is set), so the window cannot open."
                : "The window needs an X11 display and DISPLAY is not set (a Wayland session without XWayland cannot show it).";
        }
        return null;
    }

    /// <summary>
    /// Opens the X display named by DISPLAY: a sentence when that fails, else null and the open
    /// connection, to be closed once the window has its own, with the size of the screen the window
    /// will open on. An X server resets when its last client leaves (Xvfb with no other client does),
    /// and the window's connection would wait for that reset if this one closed just before it.
    /// </summary>
    public static string? ProbeX11(string display, out IDisposable? connection, out (int Width, int Height)? screen)
    {
        connection = null;
        screen = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            return "The X11 client library (libX11.so.6) is missing, so the window cannot open.";
        }
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(library);
            return "The X11 client library has no XOpenDisplay, so the window cannot open.";
        }
        var opened = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(open)(IntPtr.Zero);
        if (opened == IntPtr.Zero)
        {
            NativeLibrary.Free(library);
            return $"The display '{display}' cannot be opened, so the window cannot open.";
        }
        connection = new OpenDisplay(library, opened, Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(close));
        if (NativeLibrary.TryGetExport(library, "XDefaultScreen", out var number)
            && NativeLibrary.TryGetExport(library, "XDisplayWidth", out var width)
            && NativeLibrary.TryGetExport(library, "XDisplayHeight", out var height))
        {
            var which = Marshal.GetDelegateForFunctionPointer<XDefaultScreen>(number)(opened);
            var size = (Marshal.GetDelegateForFunctionPointer<XDisplaySize>(width)(opened, which), Marshal.GetDelegateForFunctionPointer<XDisplaySize>(height)(opened, which));
            screen = size is ( > 0, > 0) ? size : null;
        }
        return null;
    }

    private sealed class OpenDisplay(IntPtr library, IntPtr display, XCloseDisplay close) : IDisposable
    {
        private bool _closed;

        public void Dispose()
        {
            if (_closed)
            {
                return;
            }
            _closed = true;
            close(display);
            NativeLibrary.Free(library);
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XDefaultScreen(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XDisplaySize(IntPtr display, int screen);
}
