using System.Runtime.InteropServices;

namespace Lagoon.Desktop.Window;

/// <summary>
/// The X server going away while the game plays (killed, or the session ending). Xlib then calls
/// its I/O error handler from whichever call found the connection broken, and ends the process when
/// the handler returns; its own handler prints "X connection broken" and exits at once, losing the
/// recording, the log's last line and the window's size. This one saves what a closed window
/// saves, says the display closed, and ends the process with code 1 itself: nothing can go on
/// drawing, and unwinding through Xlib's, GLFW's and the GL driver's frames is not possible.
/// </summary>
/// <remarks>
/// The handler runs on the thread that made the failing call: the window's main thread, from inside
/// a frame's native calls (polling events, presenting, draining the pointer's connection), after the
/// frame's step. The world is then between steps and the saving touches nothing of Raylib's.
/// </remarks>
public static unsafe partial class DisplayLoss
{
    public const int ExitCode = 1;

    private static Func<string>? _save;
    private static int _entered;

    /// <summary>
    /// From here on, a broken X connection runs <paramref name="save"/> (once), prints the line it
    /// gives on the error stream and ends the process with <see cref="ExitCode"/>. False when there
    /// is no X library to ask (then there is no X connection to lose either).
    /// </summary>
    public static bool Install(Func<string> save)
    {
        _save = save;
        try
        {
            XSetIOErrorHandler(&OnConnectionLost);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(nint display)
    {
        // A second broken call while the first is being handled (a driver's clean-up at exit) ends at once.
        if (Interlocked.Exchange(ref _entered, 1) == 0)
        {
            string line;
            try
            {
                line = _save?.Invoke() ?? "The display closed (the connection to the X server was lost).";
            }
            catch (Exception e)
            {
                line = $"The display closed (the connection to the X server was lost), and saving failed: {e.GetType().Name}: {e.Message}";
            }
            try
            {
                Console.Out.Flush();
                Console.Error.WriteLine(line);
                Console.Error.Flush();
            }
            catch (IOException)
            {
                // The terminal went with the display.
            }
        }
        // Everything kept is written and flushed by now; the C library's exit handlers (the GL
        // driver's among them) would only reach for the lost connection again.
        ExitNow(ExitCode);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitNow(int status);
}
