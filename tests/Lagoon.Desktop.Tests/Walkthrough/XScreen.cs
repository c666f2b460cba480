using System.Diagnostics;

namespace Lagoon.Desktop.Tests.Walkthrough;

/// <summary>
/// A virtual X screen of its own with `lagoon play` on it, driven by real X input through xdotool:
/// pointer moves, presses held briefly, keys and typed text, as a person's hand gives them. What the
/// game did is read from its log file; screenshots are taken of its window.
/// </summary>
public sealed class XScreen : IDisposable
{
    /// <summary>A bound on each wait, not a speed check: a screen that never comes must fail the run rather than stall it.</summary>
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private readonly Process _xvfb;
    private readonly string? _display;
    private Process? _game;
    private string? _window;
    private int _cursor;
    private readonly System.Text.StringBuilder _output = new();

    public XScreen()
    {
        _xvfb = Start("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x1280x24", "-nolisten", "tcp"], redirect: true);
        // Xvfb writes the display number it took once it is ready to take clients.
        var number = _xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            throw new InvalidOperationException("Xvfb did not start: " + _xvfb.StandardError.ReadToEnd());
        }
        _display = ":" + number.Trim();
    }

    public string DataFolder { get; private set; } = "";

    public string LogPath => Path.Combine(DataFolder, "logs", "lagoon.log");

    /// <summary>Everything the game printed, for a failure's message.</summary>
    public string Output => _output.ToString();

    /// <summary>The window's size in pixels; the 1080×1920 canvas is fitted into it.</summary>
    public (int Width, int Height) Size { get; private set; }

    public void Launch(string dataFolder, int width, int height, params string[] args)
    {
        DataFolder = dataFolder;
        Size = (width, height);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        _game = Start(dotnet, [Path.Combine(AppContext.BaseDirectory, "lagoon.dll"), "play", "--data-dir", dataFolder,
            "--width", width.ToString(), "--height", height.ToString(), .. args], redirect: true);
        _game.OutputDataReceived += (_, e) => { lock (_output) { _output.AppendLine(e.Data); } };
        _game.ErrorDataReceived += (_, e) => { lock (_output) { _output.AppendLine(e.Data); } };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
        _window = Xdo("search", "--sync", "--onlyvisible", "--name", "^Lagoon$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        // With no window manager the window takes the keyboard only when it is given it.
        Xdo("windowfocus", "--sync", _window);
    }

    /// <summary>Where the cursor stands now, for a later <see cref="WaitFor(string, int)"/> from here.</summary>
    public int Mark => _cursor;

    /// <summary>Waits until a log line after the cursor contains <paramref name="text"/>, and moves the cursor past it.</summary>
    public string WaitFor(string text) => WaitFor(text, _cursor);

    /// <summary>
    /// The same from an earlier <paramref name="mark"/>: a line that may have come while the test was
    /// busy with something else (a screen that opened on its own clock) still counts.
    /// </summary>
    public string WaitFor(string text, int mark)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var lines = File.Exists(LogPath) ? ReadLines() : [];
            for (var i = mark; i < lines.Length; i++)
            {
                if (lines[i].Contains(text, StringComparison.Ordinal))
                {
                    _cursor = Math.Max(_cursor, i + 1);
                    return lines[i];
                }
            }
            if (_game is { HasExited: true } || clock.Elapsed > Bound)
            {
                throw new TimeoutException($"no log line with \"{text}\" ({(_game!.HasExited ? "the game exited" : "within the bound")}); the log after the cursor:\n" +
                    string.Concat(lines.Skip(_cursor).TakeLast(60)) + "\n" + Output);
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>Whether a log line after the cursor contains <paramref name="text"/> within <paramref name="within"/>; the cursor stays.</summary>
    public bool Appears(string text, TimeSpan within)
    {
        var clock = Stopwatch.StartNew();
        do
        {
            var lines = File.Exists(LogPath) ? ReadLines() : [];
            for (var i = _cursor; i < lines.Length; i++)
            {
                if (lines[i].Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            Thread.Sleep(50);
        }
        while (clock.Elapsed < within && _game is not { HasExited: true });
        return false;
    }
    /// <summary>The log's lines after the cursor, as they stand now; the cursor stays.</summary>
    public IReadOnlyList<string> SinceCursor() => File.Exists(LogPath) ? ReadLines().Skip(_cursor).ToList() : [];

    /// <summary>Waits for the screens up to be exactly these, in drawing order.</summary>
    public void WaitForScreens(string screens) => WaitFor("Screens up: " + screens + "\n");

    public void WaitForScreens(string screens, int mark) => WaitFor("Screens up: " + screens + "\n", mark);

    private string[] ReadLines()
    {
        using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        // Each line ends with a newline, so a line still being written is not matched half-way.
        return reader.ReadToEnd().Split('\n').Select(l => l + "\n").SkipLast(1).ToArray();
    }

    /// <summary>A press and release at a point of the 1080×1920 canvas (y up), held as a finger is.</summary>
    public void Click(float canvasX, float canvasY)
    {
        var (x, y) = ToWindow(canvasX, canvasY);
        Xdo("mousemove", "--sync", "--window", _window!, x.ToString(), y.ToString());
        Xdo("mousedown", "1");
        Thread.Sleep(120);
        Xdo("mouseup", "1");
        // A few frames for the game to see the release before the next press comes.
        Thread.Sleep(200);
    }

    public void Click((float X, float Y) canvas) => Click(canvas.X, canvas.Y);

    public void Key(string key)
    {
        Xdo("key", "--clearmodifiers", key);
        Thread.Sleep(200);
    }

    public void Type(string text) => Xdo("type", "--delay", "60", text);

    /// <summary>The keyboard's focus to the screen's root window: the game's window loses it, as to another window.</summary>
    public void FocusElsewhere()
    {
        var root = Run("xwininfo", ["-display", _display!, "-root"]).Split('\n').First(l => l.Contains("Window id:", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[3];
        Xdo("windowfocus", root);
    }

    /// <summary>The focus back to the game's window.</summary>
    public void FocusGame() => Xdo("windowfocus", "--sync", _window!);

    /// <summary>Unmaps the game's window, as a window manager does when it minimises one.</summary>
    public void Hide() => Xdo("windowunmap", "--sync", _window!);

    /// <summary>Maps it again and gives it the focus.</summary>
    public void Restore()
    {
        Xdo("windowmap", "--sync", _window!);
        FocusGame();
    }

    public (int X, int Y) ToWindow(float canvasX, float canvasY)
    {
        var scale = Math.Min(Size.Width / 1080f, Size.Height / 1920f);
        var left = (Size.Width - MathF.Round(1080 * scale)) / 2;
        var top = (Size.Height - MathF.Round(1920 * scale)) / 2;
        return ((int)MathF.Round(left + canvasX * scale), (int)MathF.Round(top + (1920 - canvasY) * scale));
    }

    public void Screenshot(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Run("import", ["-display", _display!, "-window", _window!, path]);
    }

    /// <summary>The game's exit code, once it has ended by itself.</summary>
    public int WaitForExit()
    {
        if (!_game!.WaitForExit(Bound))
        {
            throw new TimeoutException("the game did not exit\n" + Output);
        }
        _game.WaitForExit();
        return _game.ExitCode;
    }

    private string Xdo(params string[] args) => Run("xdotool", args);

    private string Run(string program, string[] args)
    {
        using var process = Start(program, args, redirect: true);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Bound))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not end");
        }
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({process.ExitCode}): {stderr.Result}");
        }
        return stdout.Result;
    }

    private Process Start(string program, IEnumerable<string> args, bool redirect)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = redirect, RedirectStandardError = redirect };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        if (_display is { } display)
        {
            start.Environment["DISPLAY"] = display;
        }
        return Process.Start(start)!;
    }

    public void Dispose()
    {
        if (_game is { HasExited: false })
        {
            _game.Kill(entireProcessTree: true);
            _game.WaitForExit();
        }
        _game?.Dispose();
        if (!_xvfb.HasExited)
        {
            _xvfb.Kill();
            _xvfb.WaitForExit();
        }
        _xvfb.Dispose();
    }
}
