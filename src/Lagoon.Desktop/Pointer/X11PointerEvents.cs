using System.Runtime.InteropServices;
using Lagoon.Engine.Input;

namespace Lagoon.Desktop.Pointer;

/// <summary>
/// The window's pointer as the X server's input extension (XI2) reports it: every press, release,
/// motion and wheel notch over the window, in order, with its window coordinates. Raylib keeps only
/// each frame's button state, so a press and release between two frames would leave no trace there;
/// the X server queues each event on a connection of our own until a frame drains it, so none is lost.
/// </summary>
/// <remarks>
/// Selecting these events on the window takes them from GLFW's connection (the X server delivers a
/// pointer event to XI2 clients before core ones), so Raylib's mouse state stands still while this
/// is open: the window reads the pointer from here alone. The connection also takes F12 from GLFW's
/// (see <see cref="GrabScreenshotKey"/>). Main thread only; the connection is not GLFW's, so the two
/// never share a queue.
/// </remarks>
public sealed unsafe partial class X11PointerEvents : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int KeyPress = 2, KeyRelease = 3;
    private const int UnmapNotify = 18, MapNotify = 19;
    private const long StructureNotifyMask = 1L << 17;
    private const ulong XkF12 = 0xFFC9;
    private const uint AnyModifier = 1 << 15;
    private const int GrabModeAsync = 1;
    private const int XIButtonPress = 4, XIButtonRelease = 5, XIMotion = 6;
    private const int XIAllMasterDevices = 1;
    private const ulong XaCardinal = 6;

    private nint _display;
    private readonly ulong _window;
    private readonly int _opcode;
    // F12, taken from GLFW's connection (see TryOpen); 0 when it could not be.
    private readonly int _screenshotKey;
    private bool _screenshotKeyDown;
    private int _screenshotKeyPresses;
    // One XEvent (a union of 24 longs), kept for the connection's life so draining allocates nothing.
    private readonly nint _event = Marshal.AllocHGlobal(24 * sizeof(long));

    private X11PointerEvents(nint display, ulong window, int opcode, int screenshotKey)
    {
        _display = display;
        _window = window;
        _opcode = opcode;
        _screenshotKey = screenshotKey;
    }

    /// <summary>
    /// False while the window is unmapped: hidden, or minimised (a window manager unmaps the windows it
    /// iconifies). Raylib reports a minimise only through a window manager's state property; this sees both.
    /// </summary>
    public bool Mapped { get; private set; } = true;

    /// <summary>True when F12 reaches this connection rather than Raylib's (see <see cref="TryOpen"/>).</summary>
    public bool HoldsScreenshotKey => _screenshotKey != 0;

    /// <summary>
    /// Whether F12 went down since the last call (drained by <see cref="Drain"/>). Held down, it
    /// counts once, as Raylib counts a key press.
    /// </summary>
    public bool TakeScreenshotKeyPress()
    {
        var pressed = _screenshotKeyPresses > 0;
        _screenshotKeyPresses = 0;
        return pressed;
    }

    /// <summary>
    /// Opens a connection to the display the window is on and takes its pointer events; null, with
    /// the reason, when there is no X display (Wayland alone, another system), no XI2, or no window of
    /// this process can be found on it.
    /// </summary>
    public static X11PointerEvents? TryOpen(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "no X display";
            return null;
        }
        nint display;
        try
        {
            display = XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libX11 is not installed";
            return null;
        }
        if (display == 0)
        {
            reason = "the X display could not be opened";
            return null;
        }
        try
        {
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _))
            {
                reason = "the X server has no input extension";
                return Close(display);
            }
            int major = 2, minor = 0;
            if (XIQueryVersion(display, ref major, ref minor) != 0)
            {
                reason = $"the X server's input extension is {major}.{minor}, older than 2.0";
                return Close(display);
            }
            var window = FindOwnWindow(display);
            if (window == 0)
            {
                reason = "no window of this process on the X display";
                return Close(display);
            }
            if (!Select(display, window))
            {
                reason = "another client already takes the window's pointer events";
                return Close(display);
            }
            // The window's mapping too (several clients may watch a window's structure; GLFW keeps its own).
            XSelectInput(display, window, StructureNotifyMask);
            return new X11PointerEvents(display, window, opcode, GrabScreenshotKey(display, window));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libXi is not installed";
            return Close(display);
        }
    }

    /// <summary>Appends the events that came since the last call, oldest first.</summary>
    public void Drain(List<WindowPointerEvent> into)
    {
        if (_display == 0)
        {
            return;
        }
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            var cookie = (byte*)_event;
            if (*(int*)cookie is UnmapNotify or MapNotify)
            {
                Mapped = *(int*)cookie == MapNotify;
                continue;
            }
            if (*(int*)cookie is KeyPress or KeyRelease)
            {
                // XKeyEvent on a 64-bit system: keycode at 84.
                if (*(uint*)(cookie + 84) == (uint)_screenshotKey)
                {
                    var down = *(int*)cookie == KeyPress;
                    if (down && !_screenshotKeyDown)
                    {
                        _screenshotKeyPresses++;
                    }
                    _screenshotKeyDown = down;
                }
                continue;
            }
            if (*(int*)cookie != GenericEvent || *(int*)(cookie + 32) != _opcode || !XGetEventData(_display, _event))
            {
                continue;
            }
            try
            {
                var data = *(byte**)(cookie + 48);
                Read(data, into);
            }
            finally
            {
                XFreeEventData(_display, _event);
            }
        }
    }

    private void Read(byte* e, List<WindowPointerEvent> into)
    {
        // XIDeviceEvent on a 64-bit system: evtype at 36, detail at 56, event window at 72, event_x and event_y at 104 and 112.
        var type = *(int*)(e + 36);
        if (*(ulong*)(e + 72) != _window)
        {
            return;
        }
        var detail = *(int*)(e + 56);
        var x = (float)*(double*)(e + 104);
        var y = (float)*(double*)(e + 112);
        switch (type)
        {
            case XIMotion:
                into.Add(new WindowPointerEvent(InputEventKind.PointerMove, x, y));
                break;
            case XIButtonPress when detail == 1:
                into.Add(new WindowPointerEvent(InputEventKind.PointerDown, x, y));
                break;
            case XIButtonRelease when detail == 1:
                into.Add(new WindowPointerEvent(InputEventKind.PointerUp, x, y));
                break;
            // Buttons 4 and 5 are the wheel's notches up and down, each a press and a release; the press counts.
            case XIButtonPress when detail is 4 or 5:
                into.Add(new WindowPointerEvent(InputEventKind.Wheel, x, y, detail == 4 ? 1 : -1));
                break;
        }
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            XCloseDisplay(_display);
            _display = 0;
        }
        Marshal.FreeHGlobal(_event);
    }

    private static X11PointerEvents? Close(nint display)
    {
        XCloseDisplay(display);
        return null;
    }

    /// <summary>The top-level window whose _NET_WM_PID is this process (GLFW sets it), searched a few levels down for window managers' frames.</summary>
    private static ulong FindOwnWindow(nint display)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", onlyIfExists: 1);
        if (pidAtom == 0)
        {
            return 0;
        }
        var pid = (ulong)Environment.ProcessId;
        var level = new List<ulong> { XDefaultRootWindow(display) };
        for (var depth = 0; depth < 4 && level.Count > 0; depth++)
        {
            var next = new List<ulong>();
            foreach (var w in level)
            {
                if (depth > 0 && Pid(display, w, pidAtom) == pid)
                {
                    return w;
                }
                if (XQueryTree(display, w, out _, out _, out var children, out var count) != 0 && children != 0)
                {
                    for (var i = 0; i < count; i++)
                    {
                        next.Add(((ulong*)children)[i]);
                    }
                    XFree(children);
                }
            }
            level = next;
        }
        return 0;
    }

    private static ulong? Pid(nint display, ulong window, ulong atom)
    {
        if (XGetWindowProperty(display, window, atom, 0, 1, 0, XaCardinal, out _, out var format, out var items, out _, out var data) != 0 || data == 0)
        {
            return null;
        }
        try
        {
            // Format-32 properties come back as C longs.
            return format == 32 && items == 1 ? *(ulong*)data : null;
        }
        finally
        {
            XFree(data);
        }
    }

    private static int _requestFailed;

    /// <summary>Selects the pointer events on the window; false when the server refuses (another XI2 client holds them).</summary>
    private static bool Select(nint display, ulong window)
    {
        var bits = stackalloc byte[4];
        bits[0] = (1 << XIButtonPress) | (1 << XIButtonRelease) | (1 << XIMotion);
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        // Xlib's own error handler ends the process; a refusal is an answer here. Restored at once, on the main thread, where GLFW also runs.
        _requestFailed = 0;
        var previous = XSetErrorHandler(&OnError);
        XISelectEvents(display, window, &mask, 1);
        XSync(display, 0);
        XSetErrorHandler(previous);
        return _requestFailed == 0;
    }

    /// <summary>
    /// Takes F12 (with any modifiers) on the window for this connection, so GLFW's never sees it: Raylib
    /// as shipped saves a screenshot of its own on F12, as screenshot000.png and on into the current
    /// folder (over a file of that name there), and with Ctrl a GIF. The game's own F12 screenshot reads
    /// the key from here instead. The keycode, or 0 when the server refuses (another client holds the
    /// key): then F12 stays Raylib's, both screenshots included. Held keys repeat without releases.
    /// </summary>
    private static int GrabScreenshotKey(nint display, ulong window)
    {
        var keycode = XKeysymToKeycode(display, XkF12);
        if (keycode == 0)
        {
            return 0;
        }
        _ = XkbSetDetectableAutoRepeat(display, 1, 0);
        _requestFailed = 0;
        var previous = XSetErrorHandler(&OnError);
        XGrabKey(display, keycode, AnyModifier, window, ownerEvents: 0, GrabModeAsync, GrabModeAsync);
        XSync(display, 0);
        XSetErrorHandler(previous);
        return _requestFailed == 0 ? keycode : 0;
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, nint error)
    {
        _requestFailed = 1;
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial ulong XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XQueryTree(nint display, ulong window, out ulong root, out ulong parent, out nint children, out uint count);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(nint display, ulong window, ulong property, nint offset, nint length, int delete, ulong type,
        out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out nint data);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XSelectInput(nint display, ulong window, long mask);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, nint xevent);

    [LibraryImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(nint display, nint cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, nint cookie);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(nint display, ulong keysym);

    [LibraryImport(X11)]
    private static partial int XkbSetDetectableAutoRepeat(nint display, int detectable, nint supported);

    [LibraryImport(X11)]
    private static partial int XGrabKey(nint display, int keycode, uint modifiers, ulong grabWindow, int ownerEvents, int pointerMode, int keyboardMode);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, ulong window, XIEventMask* masks, int count);
}
