using Lagoon.Desktop.AdMonitor;
using Lagoon.Desktop.Bench;
using Lagoon.Desktop.Drawing;
using Lagoon.Desktop.Fonts;
using Lagoon.Desktop.Layout;
using Lagoon.Desktop.Pointer;
using Lagoon.Desktop.Sound;
using Lagoon.Engine;
using Lagoon.Engine.Input;
using Lagoon.Sdk.Overlay;
using Raylib_cs;
using EngineVector2 = Lagoon.Engine.Math.Vector2;

namespace Lagoon.Desktop.Window;

/// <summary>
/// The game in a Raylib window. Each frame: read the window's keys, focus and input into the world,
/// step the world by the real frame time (capped), then draw the world through its camera, the UI
/// over it, the ads over that and the phone's own screens over everything, fitted to the letterboxed
/// reference canvas. What `lagoon play` adds for a run (probes, scripts, the recorder, screenshots,
/// stats) are its <see cref="FrameHook"/>s. The game is begun (<see cref="Begin"/>) on whichever thread made the world while
/// the window opens; from the window's first frame on, everything here runs on the main thread, which is then the world's.
/// </summary>
public sealed class GameWindow
{
    /// <summary>The longest step one frame may take: a stall (a window drag, a debugger) does not jump the clocks further.</summary>
    public const double MaxFrameSeconds = 0.1;

    /// <summary>How long an ad view ignores presses after it appears or moves, in the window.</summary>
    public const double WindowPressGuardSeconds = 0.5;

    private readonly World _world;
    private readonly PlayOptions _options;
    private readonly IReadOnlyList<FrameHook> _hooks;
    private readonly FontChoice _font;
    private readonly string _imageFolder;
    private readonly TouchTracker _touches = new();
    // The frame's pointer events, refilled each frame (ReadKeys drains the X connection into it).
    private readonly List<WindowPointerEvent> _pointerEvents = new();
    private readonly AdMonitorPointerLayer _inspectorLayer;
    private X11PointerEvents? _nativePointer;
    private FrameRun? _run;
    private FontCache? _fonts;
    private readonly BackgroundTrip _trip;
    private readonly WindowTrips _windowTrips = new();
    // Keys pressed since the last frame in the order they were, and those down, to report each release.
    private readonly List<KeyboardKey> _keysPressed = new();
    private readonly List<KeyboardKey> _keysDown = new();
    // Refilled each frame, so reading input allocates nothing.
    private readonly List<(int, EngineVector2)> _touchPoints = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly MonitorPanel _inspector;
    // A line at the bottom for a moment: what F12 saved, a link that could not be opened. NaN until its first frame.
    private string? _note;
    private double _noteUntil;
    private bool _backgroundAsked;
    private bool _touching;
    private RaylibAudioBackend? _audio;

    // The world starts with focus; a window that opens without it reports the loss in its first frame.
    private bool _windowFocused = true;
    private bool _ended;
    private int _endCode;

    public GameWindow(World world, PlayOptions options, IReadOnlyList<FrameHook> hooks, FontChoice font, string imageFolder)
    {
        _world = world;
        _options = options;
        _hooks = hooks;
        _font = font;
        _imageFolder = imageFolder;
        _trip = new BackgroundTrip(options.BackgroundSeconds, options.Speed);
        if (world.Services.TryGet<Lagoon.Sdk.Device.SimulatedDevicePlatform>() is { } device)
        {
            device.OpenFailed += address => (_note, _noteUntil) = ($"The link could not be opened: {address}", double.NaN);
        }
        _inspector = new MonitorPanel(world, new MonitorObserver(world), MonitorControls.Create(world, () => _backgroundAsked = true), options.Inspector);
        _inspectorLayer = new AdMonitorPointerLayer(_inspector);
        // A press on an ad just up or just moved is an accident, not a click.
        OverlayRegistry.For(world).PressGuardSeconds = WindowPressGuardSeconds;
        world.PointerLayers.Add(PointerLayerOrder.Inspector, _inspectorLayer);
        // Its own keys (F3, F4, its paging keys) reach it in the frame's key route, over everything else.
        world.KeyLayers.Add(PointerLayerOrder.Inspector, _inspectorLayer);
    }

    /// <summary>
    /// Before the window opens, on any one thread: the font files are read, the hooks start, build
    /// index 0 (then the asked scene) loads and the first frame's step runs, with the device's screen
    /// the size the window is asked to open at. No input can reach a window that is not on screen yet,
    /// so that step is the one the first frame would run; the window's first frame draws it (and sets
    /// the screen's size from the open window, as every frame does), and input is read from the second.
    /// </summary>
    public void Begin(int windowWidth, int windowHeight)
    {
        _fonts = new FontCache(_font);
        _fonts.ReadFiles();
        var run = _run = new FrameRun(_world, _keysPressed);
        run.BeginFrame(Fit(windowWidth, windowHeight));
        Each(static (h, r) => h.Start(r), run);
        if (_options.Speed != 1)
        {
            _world.Log.Info($"Game clocks at {_options.Speed:0.##}x the wall clock (--speed)");
        }
        _world.Scenes.LoadScene(0);
        if (_options.StartScene is { } scene && scene != 0)
        {
            _world.Scenes.LoadScene(scene);
        }
        StartupStamps.Mark("scene");
        Each(static (h, r) => h.BeforeInput(r), run);
        if (Step(run))
        {
            Each(static (h, r) => h.AfterStep(r), run);
        }
    }

    /// <summary>
    /// Opens the window, then takes the game from <paramref name="game"/> (which may wait for it to
    /// be made and begun elsewhere meanwhile) and runs it until the window is closed or the asked frames are
    /// done; returns the exit code. <paramref name="game"/> is not called when the window cannot open.
    /// </summary>
    /// <remarks><paramref name="closing"/> is told the window's size as it closes, after the last frame.</remarks>
    public static int Run(int width, int height, Func<GameWindow> game, Action<int, int>? closing = null)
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
            closing?.Invoke(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.CloseWindow();
        }
    }

    private int Loop()
    {
        Raylib.SetWindowMinSize(90, 160);
        // Shapes are drawn with Raylib's 1x1 white texture; filtered as the fonts' and the images'
        // textures are, it looks the same and the software rasteriser needs one shader for them all
        // instead of one more, built in the first frame.
        Raylib.SetTextureFilter(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, TextureFilter.Bilinear);
        // Escape is the phone's back key to the game, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // Benchmark runs are uncapped, as the bare program in bench/ is: a frame's figures are its own work, not a wait.
        Raylib.SetTargetFPS(_options.Bench ? 0 : refresh is > 0 and <= 480 ? refresh : 60);
        try
        {
            return Frames();
        }
        finally
        {
            _world.Audio.Backend = null;
            _audio?.Dispose();
            _nativePointer?.Dispose();
        }
    }

    /// <summary>
    /// The pointer's events from the X server where it can give them, else Raylib's per-frame states;
    /// the log says which. Opened once the first frame is on screen (no input is read in that frame),
    /// on this thread: it swaps Xlib's process-wide error handler for a moment, which must not happen
    /// while GLFW or the GL driver use theirs. Until then Raylib's states carry the pointer; the X
    /// server hands a pointer event to one of the two, so none is lost or counted twice.
    /// </summary>
    private void OpenPointer()
    {
        _nativePointer = X11PointerEvents.TryOpen(out var reason);
        _world.Log.Info(_nativePointer is not null
            ? "Pointer: every press and release from the X input extension"
            : $"Pointer: Raylib's per-frame button states ({reason}); a click shorter than a frame may be lost");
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

    private int Frames()
    {
        if (_run is null)
        {
            Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        var run = _run!;
        // The loop's clock starts with its first frame, not when the game was begun.
        run.Restart();
        using var painter = new Painter(_fonts!, _imageFolder, _world.Log.Info);
        var drawing = new Drawing(new WorldRenderer(painter), new UiRenderer(painter), new AdOverlayRenderer(painter), new SystemDialogRenderer(painter), painter, OverlayRegistry.For(_world));
        while (!run.Stopping && !_world.QuitRequested && !Raylib.WindowShouldClose() && ShutdownSignals.Requested is null)
        {
            run.BeginFrame(Fit());
            // The first frame's step ran when the game was begun.
            if (run.Frame > 0)
            {
                ReadKeys();
                ReadFocus(run.Now);
                Each(static (h, r) => h.BeforeInput(r), run);
                ReadInput(run.Box);
                if (Step(run))
                {
                    Each(static (h, r) => h.AfterStep(r), run);
                }
            }
            Draw(drawing, run);
            Each(static (h, r) => h.AfterDraw(r), run);
            if (run.CapturePath is { } shot)
            {
                run.CaptureFailed = !SaveScreenshot(shot);
                // Taken before the note is drawn, so the note is never in the picture.
                (_note, _noteUntil) = ($"Screenshot saved: {Path.GetFileName(shot)}", run.Now + 2);
            }
            Raylib.EndDrawing();
            Each(static (h, r) => h.Presented(r), run);
            // The audio device opens once the first frame is on screen: no sound plays before the player can act.
            if (run.Frame == 0)
            {
                OpenPointer();
                OpenAudio();
                // A few milliseconds of decoding and of sending the image to the X server that the
                // first frame need not wait for; the window manager shows it from here on.
                WindowIcon.Set(Lagoon.Composition.Runtime.GameRuntime.DefaultContentFolder);
            }
            run.EndFrame();
        }
        return End();
    }

    /// <summary>The window's size in its last frame (before the first, the size it was asked to open at).</summary>
    public (int Width, int Height) Size { get; private set; }

    /// <summary>
    /// The hooks' ends, once (the recording written, the figures printed), and the exit code they
    /// give; also when the display went away mid-frame (<see cref="DisplayLoss"/>): no hook's end
    /// draws or calls Raylib.
    /// </summary>
    public int End()
    {
        if (!_ended && _run is { } run)
        {
            _ended = true;
            Each((h, r) => _endCode = Math.Max(_endCode, h.Done(r)), run);
        }
        return _endCode;
    }

    private void Each(Action<FrameHook, FrameRun> point, FrameRun run)
    {
        for (var i = 0; i < _hooks.Count; i++)
        {
            point(_hooks[i], run);
        }
    }

    private Letterbox Fit() => Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private Letterbox Fit(int windowWidth, int windowHeight)
    {
        Size = (windowWidth, windowHeight);
        var box = Letterbox.Fit(windowWidth, windowHeight, RectTransform.ReferenceCanvas);
        _world.Device.screenWidth = Math.Max(1, box.ViewportWidth);
        _world.Device.screenHeight = Math.Max(1, box.ViewportHeight);
        return box;
    }

    /// <summary>
    /// Steps the world unless the app is away; false when it did not. The first frame runs as one
    /// display frame, later ones by the time that really passed (times the speed asked), or by 1/60 s
    /// when a hook asks (the recorder's replay matches then).
    /// </summary>
    private bool Step(FrameRun run)
    {
        var step = run.FixedStep ? 1.0 / 60 : (run.Frame == 0 ? 1.0 / 60 : Math.Min(run.Interval, MaxFrameSeconds)) * _options.Speed;
        var wasAway = _trip.Away;
        if (!_trip.Step(_world, run.Now, step))
        {
            return false;
        }
        if (wasAway && !_trip.Away)
        {
            for (var i = 0; i < _hooks.Count; i++)
            {
                _hooks[i].Away(_trip.LastAwaySeconds);
                _hooks[i].Focus(true);
            }
        }
        return true;
    }

    private void Draw(Drawing d, FrameRun run)
    {
        var box = run.Box;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // The world and the backgrounds as wide as the canvas fill the letterbox bars; the rest keeps to the viewport.
        UiRenderer.Clip(new Lagoon.Engine.Math.Rect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), box, window: true);
        d.World.Draw(_world, box);
        UiRenderer.Clip(new Lagoon.Engine.Math.Rect(box.ViewportX, box.ViewportY, box.ViewportWidth, box.ViewportHeight), box);
        d.Ui.Draw(_world, box);
        run.Views = d.Overlays.VisibleViews();
        // What each network serves: the game's flag and the consent SDK's answer, which the networks read too.
        var maxPersonalised = _world.Services.TryGet<Lagoon.Sdk.Max.SimulatedMax>()?.Personalised ?? true;
        var admobPersonalised = _world.Services.TryGet<Lagoon.Sdk.Admob.SimulatedMobileAds>()?.LastRequestPersonalised is not false;
        // The full-screen ad and the modal screens stack in the order they came up, as the router hits them.
        var feedback = DialogFeedback(d.Overlays, box);
        if (d.Overlays.AdsOnTop)
        {
            d.Dialogs.Draw(d.Overlays.Screens(), box, _world.Time.unscaledTime, feedback);
            d.Ads.Draw(run.Views, box, maxPersonalised, admobPersonalised);
        }
        else
        {
            d.Ads.Draw(run.Views, box, maxPersonalised, admobPersonalised);
            d.Dialogs.Draw(d.Overlays.Screens(), box, _world.Time.unscaledTime, feedback);
        }
        if (_trip.Away)
        {
            DrawAway(d.Painter, box, run.Now);
        }
        DrawNote(d.Painter, box, run.Now);
        // Across the whole window, letterbox bars included: a landscape window gives it the width it
        // needs. Ending the clip flushes what is drawn, so a screenshot taken next holds it all.
        Raylib.EndScissorMode();
        if (!_inspector.Open)
        {
            // Closed, it only lets go of its layout, so its hit-test finds nothing: no clip to open.
            _inspector.Draw(d.Painter, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            return;
        }
        Raylib.BeginScissorMode(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _inspector.Draw(d.Painter, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndScissorMode();
    }

    /// <summary>How the phone's screens answer: the pointer over a button, a button held, the keyboard's focus.</summary>
    private SystemDialogRenderer.Feedback DialogFeedback(OverlayRegistry overlays, Letterbox box)
    {
        var mouse = _world.Input.mousePosition;
        var canvas = box.Scale > 0 ? new EngineVector2(mouse.x / box.Scale, mouse.y / box.Scale) : default;
        var held = _world.Input.GetMouseButton(0) ? _world.Pointer.Pressed : null;
        return new SystemDialogRenderer.Feedback(canvas, held, overlays.TopModalScreen() is { } top ? overlays.FocusedButton(top) : null);
    }

    private sealed record Drawing(WorldRenderer World, UiRenderer Ui, AdOverlayRenderer Ads, SystemDialogRenderer Dialogs, Painter Painter, OverlayRegistry Overlays);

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
        // The pointer's X connection, drained once a frame: its pointer events go on to ReadInput, and
        // it holds F12 when it could take the key (Raylib never sees it then).
        _pointerEvents.Clear();
        _nativePointer?.Drain(_pointerEvents);
        if (_nativePointer?.TakeScreenshotKeyPress() == true && !_keysPressed.Contains(KeyboardKey.F12))
        {
            _keysPressed.Add(KeyboardKey.F12);
        }
    }

    /// <summary>
    /// Keys as events: each press from Raylib's queue in order, then a release for each key down that
    /// is up now (one pressed and let go within the frame is released in it too).
    /// </summary>
    private void ReadKeyEvents()
    {
        var input = _world.Input;
        for (var i = 0; i < _keysPressed.Count; i++)
        {
            var key = _keysPressed[i];
            if (KeyNames.ToEngine(key) is { } code)
            {
                input.Enqueue(InputEvent.KeyPress(code));
                if (!_keysDown.Contains(key))
                {
                    _keysDown.Add(key);
                }
            }
        }
        for (var i = _keysDown.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsKeyUp(_keysDown[i]))
            {
                input.Enqueue(InputEvent.KeyRelease(KeyNames.ToEngine(_keysDown[i])!.Value));
                _keysDown.RemoveAt(i);
            }
        }
    }

    private void ReadFocus(double now)
    {
        if (_keysPressed.Contains(KeyboardKey.F8) || _backgroundAsked)
        {
            _world.Log.Info($"Sending the app to the background for {_trip.Seconds:0.#} s ({(_backgroundAsked ? "inspector" : "F8")})");
            _backgroundAsked = false;
            CancelPointer();
            _trip.Leave(_world, now);
            Tell(static (h, gained) => h.Focus(gained), false);
        }
        var focused = Raylib.IsWindowFocused();
        if (focused != _windowFocused)
        {
            _windowFocused = focused;
            _world.Log.Info(focused ? "Window focus gained" : "Window focus lost");
            if (!focused)
            {
                CancelPointer();
            }
        }
        // A desktop window loses its focus all the time; only a trip away is the app leaving, as on a phone.
        var hidden = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden() || _nativePointer?.Mapped == false;
        var trip = _windowTrips.Next(now, focused, hidden);
        if (trip is null || _trip.Away)
        {
            return;
        }
        _world.Log.Info(trip.Value
            ? $"The app is back after {_windowTrips.LastTripSeconds:0.0} s away"
            : $"The app went to the background: the window is {_windowTrips.Reason}");
        _world.QueueFocus(trip.Value);
        Tell(static (h, gained) => h.Focus(gained), trip.Value);
    }

    private void CancelPointer()
    {
        var cancelled = _touches.CancelAll();
        _world.Input.SetTouches(cancelled);
        _touching = false;
        Tell(static (h, t) => h.Touches(t), cancelled);
        var at = _world.Input.mousePosition;
        _world.Input.Enqueue(InputEvent.PointerCancel(new EngineVector2(at.x, at.y)));
    }

    /// <summary>Tells every hook what the window handed the world.</summary>
    private void Tell<T>(Action<FrameHook, T> what, T value)
    {
        for (var i = 0; i < _hooks.Count; i++)
        {
            what(_hooks[i], value);
        }
    }

    private void ReadInput(Letterbox box)
    {
        var input = _world.Input;
        _inspectorLayer.Box = box;
        var events = _pointerEvents;
        if (_trip.Away)
        {
            // Nothing reaches the app while it is away; what came meanwhile is dropped, not delivered on return.
            events.Clear();
            return;
        }
        // Events sent to the window itself (XSendEvent, as `xdotool click --window` sends them) pass
        // by the input extension and reach GLFW alone; the X server gives GLFW no other pointer events
        // once the extension's are taken, so Raylib's states hold those and nothing is counted twice.
        RaylibPointerStates.Drain(events);
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var window = new EngineVector2(e.X, e.Y);
            if (e.Kind == InputEventKind.Wheel)
            {
                // The wheel over the inspector scrolls it; elsewhere it is the game's.
                if (_inspector.Wheel(window, e.Wheel))
                {
                    continue;
                }
                Tell(static (h, n) => h.Wheel(n), e.Wheel);
            }
            input.Enqueue(new InputEvent(e.Kind, box.WindowToScreen(window), e.Wheel));
        }
        ReadKeyEvents();

        var count = Raylib.GetTouchPointCount();
        var points = _touchPoints;
        points.Clear();
        for (var i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            points.Add((Raylib.GetTouchPointId(i), box.WindowToScreen(new EngineVector2(p.X, p.Y))));
        }
        // Set while fingers are down and once when the last lifts; otherwise the list a hook set (a scripted pan) stands.
        var touches = _touches.Next(points);
        if (touches.Count > 0 || _touching)
        {
            input.SetTouches(touches);
            Tell(static (h, t) => h.Touches(t), touches);
        }
        _touching = touches.Count > 0;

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
        // The phone's back key and the focus keys travel in the typed text, which the frame routes
        // through its layers as the scenario's `input text` does: the top screen answers them.
        if (_keysPressed.Contains(KeyboardKey.Escape))
        {
            typed.Append(KeyStroke.EscapeChar);
        }
        if (_keysPressed.Contains(KeyboardKey.Tab))
        {
            typed.Append(Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? KeyStroke.BackTabChar : KeyStroke.TabChar);
        }
        if (typed.Length > 0)
        {
            var text = typed.ToString();
            input.AddText(text);
            Tell(static (h, t) => h.Text(t), text);
        }
    }

    private void DrawNote(Painter painter, Letterbox box, double now)
    {
        if (double.IsNaN(_noteUntil))
        {
            _noteUntil = now + 4;
        }
        if (_note is not null && now < _noteUntil)
        {
            // Where no control of any screen and no ad can be (`lagoon layout` checks it).
            var strip = box.CanvasToWindow(Lagoon.Sdk.Overlay.Screens.WindowNote);
            painter.FillRect(strip, new Color(0, 0, 0, 190));
            painter.DrawText(_note, strip, 30 * box.Scale, true, Color.White, TextAnchor.MiddleCenter, wrap: false);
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
