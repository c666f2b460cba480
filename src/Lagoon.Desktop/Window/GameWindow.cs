using System.Diagnostics;
using Lagoon.Desktop.AdMonitor;
using Lagoon.Desktop.Bench;
using Lagoon.Desktop.Drawing;
using Lagoon.Desktop.Fonts;
using Lagoon.Desktop.Layout;
using Lagoon.Desktop.Pointer;
using Lagoon.Desktop.Recording;
using Lagoon.Desktop.Sound;
using Lagoon.Engine;
using Lagoon.Engine.Input;
using Lagoon.Sdk.Overlay;
using Raylib_cs;
using EngineVector2 = Lagoon.Engine.Math.Vector2;

namespace Lagoon.Desktop.Window;

/// <summary>
/// The game in a Raylib window. Each loop: read the window's input into the world, step the world
/// by the real frame time (capped), then draw the world through its camera, the UI over it, the
/// ads over that and the phone's own dialogs over everything, all fitted to the letterboxed reference canvas. Everything here runs on the main
/// thread, which is also the world's.
/// </summary>
public sealed class GameWindow
{
    /// <summary>The longest step one frame may take: a stall (a window drag, a debugger) does not jump the clocks further.</summary>
    public const double MaxFrameSeconds = 0.1;

    private readonly World _world;
    private readonly PlayOptions _options;
    private readonly FontChoice _font;
    private readonly string _imageFolder;
    private readonly TouchTracker _touches = new();
    private readonly PointerRouter _pointer = new();
    private readonly FrameStats _stats = new();
    private readonly BackgroundTrip _trip;
    private readonly HashSet<KeyboardKey> _keysPressed = new();
    private readonly SessionRecorder? _recorder;
    // Refilled each frame, so reading input allocates nothing.
    private readonly List<(int, EngineVector2)> _touchPoints = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly MonitorPanel _inspector;
    private bool _backgroundAsked;
    private bool _scenesLoaded;
    private RaylibAudioBackend? _audio;

    // The world starts with focus; a window that opens without it reports the loss in its first frame.
    private bool _windowFocused = true;

    public GameWindow(World world, PlayOptions options, FontChoice font, string imageFolder)
    {
        _world = world;
        _options = options;
        _font = font;
        _imageFolder = imageFolder;
        _trip = new BackgroundTrip(options.BackgroundSeconds);
        _recorder = options.RecordPath is null ? null : new SessionRecorder();
        _inspector = new MonitorPanel(world, new MonitorObserver(world), MonitorControls.Create(world, () => _backgroundAsked = true), options.Inspector);
    }

    /// <summary>
    /// Opens the window, then takes the game from <paramref name="game"/> (which may wait for it to
    /// be made elsewhere meanwhile) and runs it until the window is closed or the asked frames are
    /// done; returns the exit code. <paramref name="game"/> is not called when the window cannot open.
    /// </summary>
    public static int Run(int width, int height, Func<GameWindow> game)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "Lagoon");
        StartupStamps.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (no usable display or graphics driver).");
            Console.Error.WriteLine(DisplayCheck.Advice);
            return 2;
        }
        try
        {
            return game().Loop();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop()
    {
        Raylib.SetWindowMinSize(90, 160);
        // Escape is the phone's back key to the game, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // Benchmark runs are uncapped, as the bare program in bench/ is: a frame's figures are its own work, not a wait.
        Raylib.SetTargetFPS(_options.Bench ? 0 : refresh is > 0 and <= 480 ? refresh : 60);
        var probe = _options.Bench ? new FrameProbe(_options.Frames ?? 0, FrameProbe.WarmUpFrames) : null;
        var pan = _options.BenchPan ? new PanScript() : null;
        var menu = _options.BenchMenu && probe is not null ? new MenuScript() : null;
        if (menu is not null)
        {
            probe!.Hold();
        }

        // The audio device opens and the window gets its icon once the first frame is on screen: no
        // sound plays before the player can act, and the window shows a few milliseconds sooner.
        try
        {
            return Frames(probe, pan, menu);
        }
        finally
        {
            _world.Audio.Backend = null;
            _audio?.Dispose();
        }
    }

    /// <summary>
    /// Loads build index 0 (and --scene's) before the window's loop, on the thread that made the world,
    /// while the window opens: a scene load is world work only and sees the same screen size either way.
    /// Not while recording: the recording starts with the window's viewport, before the first load.
    /// </summary>
    public void LoadScenesEarly()
    {
        if (_recorder is not null || _scenesLoaded)
        {
            return;
        }
        DialogProvocation.BeforeStart(_world, _options.Show, _options.Zoom);
        LoadScenes();
    }

    private void LoadScenes()
    {
        _world.Scenes.LoadScene(0);
        if (_options.StartScene is { } scene && scene != 0)
        {
            _world.Scenes.LoadScene(scene);
            _recorder?.SceneLoaded(scene);
        }
        _scenesLoaded = true;
        StartupStamps.Mark("scene");
    }

    private void OpenAudio()
    {
        _audio = RaylibAudioBackend.TryOpen(_world.Log.Info);
        if (_audio is not null && _world.Audio.pause)
        {
            _audio.SetPaused(true);
        }
        _world.Audio.Backend = _audio;
        StartupStamps.Mark("audio");
    }

    private int Frames(FrameProbe? probe, PanScript? pan, MenuScript? menu)
    {
        using var painter = new Painter(new FontCache(_font), _imageFolder, _world.Log.Info);
        var worldRenderer = new WorldRenderer(painter);
        var uiRenderer = new UiRenderer(painter);
        var adRenderer = new AdOverlayRenderer(painter);
        var dialogRenderer = new SystemDialogRenderer(painter);

        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frames = 0;
        if (!_scenesLoaded)
        {
            DialogProvocation.BeforeStart(_world, _options.Show, _options.Zoom);
            var first = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), RectTransform.ReferenceCanvas);
            _recorder?.Begin(_world, Math.Max(1, first.ViewportWidth), Math.Max(1, first.ViewportHeight));
            LoadScenes();
        }
        var screenshotFailed = false;
        while (!Raylib.WindowShouldClose() && ShutdownSignals.Requested is null)
        {
            probe?.FrameStarted();
            var now = clock.Elapsed.TotalSeconds;
            var interval = now - last;
            last = now;
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), RectTransform.ReferenceCanvas);
            _world.Device.screenWidth = Math.Max(1, box.ViewportWidth);
            _world.Device.screenHeight = Math.Max(1, box.ViewportHeight);

            ReadKeys();
            ReadFocus(now);
            DebugPress.RunDue(_world, _options.Presses ?? [], frames);
            if (!_trip.Away)
            {
                ReadInput(box);
                if (pan is not null)
                {
                    _world.Input.SetTouches(pan.Next(_world.Device.screenWidth, _world.Device.screenHeight));
                }
            }
            // The first frame runs as one display frame; later ones by the time that really passed,
            // except while recording: then as the headless host runs them, so the replay matches.
            var step = frames == 0 || _recorder is not null ? 1.0 / 60 : Math.Min(interval, MaxFrameSeconds);
            var wasAway = _trip.Away;
            _recorder?.BeforeFrame(_world);
            if (_trip.Step(_world, now, step) && _recorder is not null)
            {
                if (wasAway && !_trip.Away)
                {
                    _recorder.Away(_trip.LastAwaySeconds);
                    _recorder.Focus(true);
                }
                _recorder.FrameRan(_world);
            }
            if (frames == 0 && _options.Show is { } show)
            {
                DialogProvocation.AfterStart(_world, show);
            }

            if (frames == 0)
            {
                StartupStamps.Mark("first-step");
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            UiRenderer.Clip(new Lagoon.Engine.Math.Rect(box.ViewportX, box.ViewportY, box.ViewportWidth, box.ViewportHeight), box);
            worldRenderer.Draw(_world, box);
            uiRenderer.Draw(_world, box);
            var views = _world.Services.TryGet<AdOverlayRegistry>()?.VisibleViews() ?? [];
            adRenderer.Draw(views, box);
            dialogRenderer.Draw(_pointer.Dialogs.Current(_world), box, _world.Time.unscaledTime);
            if (_trip.Away)
            {
                DrawAway(painter, box, now);
            }
            // Across the whole window, letterbox bars included: a landscape window gives it the width it
            // needs. Ending the clip flushes what is drawn, so a screenshot taken next holds it all.
            Raylib.EndScissorMode();
            Raylib.BeginScissorMode(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _inspector.Draw(painter, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndScissorMode();
            if (frames == 0)
            {
                StartupStamps.Mark("first-draw");
            }
            frames++;
            if (frames > 1 && _options.Stats)
            {
                _stats.Add(interval * 1000, (clock.Elapsed.TotalSeconds - now) * 1000);
            }
            menu?.AfterFrame(_world, views, probe!, now);
            var done = menu is not null ? menu.Ready && probe!.Full || menu.Failure is not null : _options.Frames is { } n && frames >= n;
            if (done && _options.ScreenshotPath is { } shot)
            {
                screenshotFailed = !SaveScreenshot(shot);
            }
            else if (_keysPressed.Contains(KeyboardKey.F12))
            {
                SaveScreenshot(Path.Combine(_options.ScreenshotFolder, $"lagoon-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            }
            Raylib.EndDrawing();
            probe?.FramePresented();
            if (frames == 1)
            {
                OpenAudio();
                // A few milliseconds of decoding and of sending the image to the X server that the
                // first frame need not wait for; the window manager shows it from here on.
                WindowIcon.Set(Lagoon.Sdk.Runtime.GameRuntime.DefaultContentFolder);
            }
            if (done)
            {
                break;
            }
        }
        if (_recorder is not null && !WriteRecording(_recorder, _options.RecordPath!))
        {
            return 1;
        }
        if (_options.Stats)
        {
            Console.WriteLine(_stats.Report());
        }
        // The screenshot asked for on the command line is the run's result.
        if (screenshotFailed)
        {
            return 1;
        }
        if (menu?.Failure is { } failure)
        {
            Console.Error.WriteLine("--bench-menu: " + failure);
            return 1;
        }
        if (probe is not null)
        {
            StartupStamps.Report(Console.Out);
            probe.Report(Console.Out);
        }
        return 0;
    }

    /// <summary>
    /// Keys pressed since the last frame, from Raylib's queue rather than its key states: a press and
    /// release that both land between two frames (a quick tap) would leave no trace in the states.
    /// </summary>
    private void ReadKeys()
    {
        _keysPressed.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            _keysPressed.Add((KeyboardKey)key);
        }
    }

    private void ReadFocus(double now)
    {
        if (_keysPressed.Contains(KeyboardKey.F3))
        {
            _inspector.Toggle();
        }
        if (_keysPressed.Contains(KeyboardKey.F4))
        {
            _inspector.ToggleDock();
        }
        if (_keysPressed.Contains(KeyboardKey.F8) || _backgroundAsked)
        {
            _world.Log.Info($"Sending the app to the background for {_trip.Seconds:0.#} s ({(_backgroundAsked ? "inspector" : "F8")})");
            _backgroundAsked = false;
            CancelPointer();
            _trip.Leave(_world, now);
            _recorder?.Focus(false);
        }
        var focused = Raylib.IsWindowFocused();
        if (focused == _windowFocused)
        {
            return;
        }
        _windowFocused = focused;
        if (!_trip.Away)
        {
            _world.Log.Info(focused ? "Window focus gained" : "Window focus lost");
            if (!focused)
            {
                CancelPointer();
            }
            _world.QueueFocus(focused);
            _recorder?.Focus(focused);
        }
    }

    private void CancelPointer()
    {
        _pointer.Cancel();
        _inspector.Cancel();
        var cancelled = _touches.CancelAll();
        _world.Input.SetTouches(cancelled);
        _recorder?.Touches(cancelled);
        _world.Input.SetMouseButton(MouseButtonState.None);
    }

    private void ReadInput(Letterbox box)
    {
        var input = _world.Input;
        var mouse = Raylib.GetMousePosition();
        var windowPoint = new EngineVector2(mouse.X, mouse.Y);
        var screenPoint = box.WindowToScreen(windowPoint);
        input.SetMousePosition(screenPoint);
        var canvasPoint = box.WindowToCanvas(windowPoint);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && _inspector.Down(windowPoint))
        {
            input.SetMouseButton(MouseButtonState.None);
        }
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left) && _inspector.Up(windowPoint))
        {
            input.SetMouseButton(MouseButtonState.None);
        }
        else if (_inspector.Holding)
        {
            input.SetMouseButton(MouseButtonState.None);
        }
        else if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.SetMouseButton(MouseButtonState.Down);
            _recorder?.Mouse(screenPoint, MouseButtonState.Down);
            _pointer.Down(_world, canvasPoint);
        }
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.SetMouseButton(MouseButtonState.Up);
            _recorder?.Mouse(screenPoint, MouseButtonState.Up);
            if (_pointer.Up(_world, canvasPoint) is { } clicked && _recorder is not null)
            {
                _recorder.Clicked(clicked, AdLayout.HitTest(_world.Services.TryGet<AdOverlayRegistry>()?.VisibleViews() ?? [], canvasPoint));
            }
        }
        else
        {
            var held = Raylib.IsMouseButtonDown(MouseButton.Left) ? MouseButtonState.Held : MouseButtonState.None;
            input.SetMouseButton(held);
            _recorder?.Mouse(screenPoint, held);
        }

        var count = Raylib.GetTouchPointCount();
        var points = _touchPoints;
        points.Clear();
        for (var i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            points.Add((Raylib.GetTouchPointId(i), box.WindowToScreen(new EngineVector2(p.X, p.Y))));
        }
        var touches = _touches.Next(points);
        input.SetTouches(touches);
        _recorder?.Touches(touches);

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0 && !_inspector.Wheel(windowPoint, wheel))
        {
            input.AddWheel(wheel);
            _recorder?.Wheel(wheel);
        }

        var typed = _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                typed.Append(char.ConvertFromUtf32(c));
            }
        }
        if (_keysPressed.Contains(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            typed.Append('\b');
        }
        if (_keysPressed.Contains(KeyboardKey.Enter) || _keysPressed.Contains(KeyboardKey.KpEnter))
        {
            typed.Append('\n');
        }
        if (typed.Length > 0)
        {
            input.AddText(typed.ToString());
            _recorder?.Text(typed.ToString());
        }
    }

    /// <summary>Writes the session's scenario; says why on the error stream when it cannot.</summary>
    private bool WriteRecording(SessionRecorder recorder, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Lagoon.Engine.Storage.AtomicFile.WriteAllText(full, recorder.Write(_world));
            Console.WriteLine($"Session recorded to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The session could not be recorded to {path}: {e.Message}");
            return false;
        }
    }

    private void DrawAway(Painter painter, Letterbox box, double now)
    {
        var viewport = new Lagoon.Engine.Math.Rect(box.ViewportX, box.ViewportY, box.ViewportWidth, box.ViewportHeight);
        painter.FillRect(viewport, new Color(0, 0, 0, 170));
        painter.DrawText($"In the background\nback in {_trip.Remaining(now):0.0} s", viewport, 64 * box.Scale, true, Color.White, TextAnchor.MiddleCenter);
    }

    /// <summary>Writes the window as a PNG; one that cannot be written is one error line, and play goes on.</summary>
    private bool SaveScreenshot(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                throw new IOException($"{full} is a folder");
            }
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _world.Log.Error($"Screenshot not written: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                _world.Log.Error($"Screenshot not written: {full} could not be written");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        _world.Log.Info($"Screenshot written to {full}");
        return true;
    }
}
