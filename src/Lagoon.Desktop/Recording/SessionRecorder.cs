using System.Globalization;
using Lagoon.Engine;
using Lagoon.Engine.Device;
using Lagoon.Engine.Diagnostics;
using Lagoon.Engine.Input;
using Lagoon.Engine.Math;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Max;
using Lagoon.Sdk.Overlay;
using Lagoon.Sdk.Remote;
using Lagoon.Sdk.Ump;

namespace Lagoon.Desktop.Recording;

/// <summary>
/// Writes a play session's inputs as a scenario that replays it headless. The window feeds it what it
/// hands the world — focus, touches, wheel, typed text, time away — and tells it when a frame ran; the
/// pointer it takes from the world's router, as each event is routed in its frame. Each input is
/// written before the frame it reached, with <c>frames N</c> between. A click (a press and a release
/// on one spot) is a <c>tap</c> at its canvas point in the frame of its release, which the replay
/// routes to the same target; a drag is the mouse's path in screen pixels. While
/// recording the window steps the world by exactly 1/60 s a frame, as the headless host does, so the
/// replay's frames are the session's. The set-up makes the replay's world the window's: screen,
/// preferences, remote configuration, notification permission, the desktop camera; the end checks
/// the scene and every preference.
/// </summary>
public sealed class SessionRecorder
{
    private readonly List<(int BeforeFrame, string Line)> _body = new();
    private readonly List<string> _setUp = new();
    private readonly Dictionary<string, int> _prefsAtStart = new(StringComparer.Ordinal);
    private int _frames;
    private string? _lastTouches;
    private (Vector2 Canvas, int Frame)? _press;
    private bool _dragging;
    private Vector2 _lastCanvas;
    private Vector2 _screen;
    private NetworkReachability _network;
    private int? _origin;
    // When the first fetch of the remote configuration was asked for and answered, on the world's
    // clock: the replay's scripted source answers after as long, so what waits on the answer comes
    // at the frame it came in the window.
    private double? _fetchedAt;
    private double? _answeredAt;

    /// <summary>Before build index 0 loads: what the replay must set up to start where the session started.</summary>
    public void Begin(World world, int screenWidth, int screenHeight)
    {
        _setUp.Add($"device screen {screenWidth} {screenHeight}");
        _screen = new Vector2(screenWidth, screenHeight);
        world.Pointer.Routed += Pointer;
        foreach (var (key, value) in world.Prefs.Values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            _prefsAtStart[key] = value;
            if (ScenarioWords.IsBare(key))
            {
                _setUp.Add($"prefs {key} {value.ToString(CultureInfo.InvariantCulture)}");
            }
        }
        // The window grants notifications when asked and runs the desktop camera.
        _setUp.Add("notifications permission granted");
        _setUp.Add("scene-set camZoom.runMouseAndSmoothZoom true");
        // The replay's rewarded ads count down as the window's do, so a key or a click meets them as it did.
        if (world.Services.TryGet<Lagoon.Sdk.Max.SimulatedMax>()?.RewardCountdownSeconds is { } countdown)
        {
            _setUp.Add("device reward-countdown " + ScenarioWords.Number(countdown));
        }
        if (world.Services.TryGet<OverlayRegistry>()?.PressGuardSeconds is > 0 and var guard)
        {
            _setUp.Add("device ad-press-guard " + ScenarioWords.Number(guard));
        }
        SdkSetUp(world);
        _network = world.Device.internetReachability;
        if (_network != NetworkReachability.ReachableViaLocalAreaNetwork)
        {
            _setUp.Add($"device network {(int)_network}");
        }
        world.Log.Subscribe(entry =>
        {
            if (entry.Kind == StreamKind.Trace && entry.Text == "remote.fetch")
            {
                _fetchedAt ??= entry.Time;
            }
            var origin = entry.Text switch
            {
                "Using remote configuration values." => 2,
                "Using cached configuration values." => 1,
                "Using default configuration values." => (int?)0,
                _ => null,
            };
            if (origin is not null && _origin is null)
            {
                _origin = origin;
                _answeredAt = entry.Time;
            }
        });
    }

    /// <summary>
    /// The simulated networks as the window runs them, as a phone's: full-screen ads that take the
    /// focus and pause the game, banners that refresh. Without these lines a replay would differ from
    /// the session at the first full-screen ad or the first refresh.
    /// </summary>
    private void SdkSetUp(World world)
    {
        if (world.Services.TryGet<SimulatedMax>() is not { } max || world.Services.TryGet<SimulatedMobileAds>() is not { } admob)
        {
            return;
        }
        if (max.FullScreenFocus && admob.FullScreenFocus)
        {
            _setUp.Add("device fullscreen-focus on");
        }
        if (max.FullScreenPause && admob.FullScreenPause)
        {
            _setUp.Add("device fullscreen-pause on");
        }
        if (max.DefaultRefreshSeconds is { } maxSeconds)
        {
            _setUp.Add("max banner-refresh * " + ScenarioWords.Number(maxSeconds));
        }
        if (admob.DefaultRefreshSeconds is { } admobSeconds)
        {
            _setUp.Add("admob banner-refresh * " + ScenarioWords.Number(admobSeconds));
        }
        // What the consent SDK kept from an earlier launch: without it the replay would ask again.
        if (world.Services.TryGet<SimulatedUmp>() is not { } ump)
        {
            return;
        }
        var answer = ump.Choice switch
        {
            ConsentChoice.Consented => "consent",
            ConsentChoice.Refused => "refuse",
            _ => null,
        };
        if (ump.CachedStatus is { } kept)
        {
            _setUp.Add($"ump cached-status {((int)kept).ToString(CultureInfo.InvariantCulture)}{(answer is null ? "" : " " + answer)}");
        }
        else if (answer is not null)
        {
            _setUp.Add("ump choice " + answer);
        }
    }

    /// <summary>A build index the host loads after the start (play --scene).</summary>
    public void SceneLoaded(int index) => Add($"load {index}");

    /// <summary>Just before the world's frame: the network the session has now.</summary>
    public void BeforeFrame(World world)
    {
        var network = world.Device.internetReachability;
        if (network != _network)
        {
            _network = network;
            Add($"device network {(int)network}");
        }
    }

    /// <summary>A world frame ran. A network change made in it (by a click the frame routed) stands before it.</summary>
    public void FrameRan(World world)
    {
        BeforeFrame(world);
        _frames++;
    }

    public void Focus(bool gained) => Add(gained ? "focus gained" : "focus lost");

    /// <summary>The app was away this long with no frames, as a device asleep.</summary>
    public void Away(double seconds) => Add("device sleep " + ScenarioWords.Number(Math.Round(seconds, 3)));

    /// <summary>A pointer event as the router took it, at its canvas point; presses a layer kept from the game (the inspector's) are left out.</summary>
    public void Pointer(InputEventKind kind, Vector2 canvas, bool kept)
    {
        if (kept)
        {
            return;
        }
        switch (kind)
        {
            case InputEventKind.PointerDown:
                _press = (canvas, _frames);
                _dragging = false;
                break;
            case InputEventKind.PointerMove when _press is { } press && Canvas(canvas) != Canvas(_lastCanvas):
                if (!_dragging)
                {
                    _dragging = true;
                    _body.Add((press.Frame, $"input mouse {Screen(press.Canvas)} down"));
                }
                Add($"input mouse {Screen(canvas)}");
                break;
            case InputEventKind.PointerUp when _press is { } press:
                if (!_dragging && Canvas(canvas) == Canvas(press.Canvas))
                {
                    Add($"tap {Canvas(canvas)}");
                }
                else
                {
                    if (!_dragging)
                    {
                        _body.Add((press.Frame, $"input mouse {Screen(press.Canvas)} down"));
                    }
                    Add($"input mouse {Screen(canvas)} up");
                }
                _press = null;
                break;
            case InputEventKind.PointerCancel:
                // The press never ends in a click; the replay's focus loss comes from the focus line.
                if (_press is not null && _dragging)
                {
                    Add($"input mouse {Screen(_lastCanvas)} up");
                }
                _press = null;
                break;
        }
        _lastCanvas = canvas;
    }

    private static string Canvas(Vector2 canvas) => $"{ScenarioWords.Coordinate(canvas.x)} {ScenarioWords.Coordinate(canvas.y)}";

    /// <summary>A canvas point in the replay's screen pixels (the screen the session started with).</summary>
    private string Screen(Vector2 canvas)
    {
        var x = canvas.x * _screen.x / RectTransform.ReferenceCanvas.x;
        var y = canvas.y * _screen.y / RectTransform.ReferenceCanvas.y;
        return $"{ScenarioWords.Coordinate(x)} {ScenarioWords.Coordinate(y)}";
    }

    /// <summary>The touch list the window set for the next frame; written only when it changes.</summary>
    public void Touches(IReadOnlyList<(int Id, TouchPhase Phase, Vector2 Position)> touches)
    {
        var text = string.Join(' ', touches.Select(t =>
            $"{t.Id.ToString(CultureInfo.InvariantCulture)}:{t.Phase.ToString().ToLowerInvariant()}:{ScenarioWords.Coordinate(t.Position.x)},{ScenarioWords.Coordinate(t.Position.y)}"));
        if (text == (_lastTouches ?? ""))
        {
            return;
        }
        _lastTouches = text;
        Add(text.Length == 0 ? "input touches" : "input touches " + text);
    }

    public void Wheel(float delta) => Add("input wheel " + ScenarioWords.Number(delta));

    /// <summary>
    /// Typed text, with the keys it carries (<see cref="KeyStroke"/>): backspace, enter, escape, tab and
    /// shift-tab as their words; a space among typed letters stays in the quoted text, one alone is the Space key.
    /// </summary>
    public void Text(string typed)
    {
        var words = new List<string>();
        var run = new System.Text.StringBuilder();
        void Flush()
        {
            if (run.Length > 0)
            {
                var text = run.ToString();
                // Spaces alone are the Space key, as the replay's `space` types them.
                words.AddRange(text.Trim(' ').Length == 0 ? Enumerable.Repeat("space", text.Length) : [ScenarioWords.Quote(text)]);
                run.Clear();
            }
        }
        foreach (var c in typed)
        {
            var word = c switch
            {
                KeyStroke.BackspaceChar => "backspace",
                '\n' => "enter",
                KeyStroke.EscapeChar => "escape",
                KeyStroke.TabChar => "tab",
                KeyStroke.BackTabChar => "shift-tab",
                _ => null,
            };
            if (word is null)
            {
                run.Append(c);
                continue;
            }
            Flush();
            words.Add(word);
        }
        Flush();
        if (words.Count > 0)
        {
            Add("input text " + string.Join(' ', words));
        }
    }

    /// <summary>The scenario: set-up, launch, the inputs frame by frame, then the checks of where the session ended.</summary>
    public string Write(World world)
    {
        var lines = new List<string>
        {
            $"# Recorded by lagoon play --record: {_frames} frames of 1/60 s.",
        };
        lines.AddRange(_setUp);
        if (world.Services.TryGet<SimulatedRemoteConfig>() is { } remote)
        {
            if (_origin is { } origin && origin != 2)
            {
                lines.Add($"remote origin {origin}");
            }
            if (_fetchedAt is { } asked && _answeredAt is { } answered)
            {
                // The scripted source answers in the first frame at least this long after the fetch;
                // a millisecond short of the window's wait makes that the frame the window's answer came in.
                lines.Add("remote latency " + System.Math.Max(0, answered - asked - 0.001).ToString("0.###", CultureInfo.InvariantCulture));
            }
            var keys = remote.Current.Values
                .Where(p => ScenarioWords.IsBare(p.Key) && p.Value is bool or double or string)
                .OrderBy(p => p.Key, StringComparer.Ordinal)
                .Select(p => $"{p.Key}={Value(p.Value)}")
                .ToList();
            if (keys.Count > 0)
            {
                lines.Add("remote set " + string.Join(' ', keys));
            }
        }
        lines.Add("launch");
        var done = 0;
        foreach (var (beforeFrame, line) in _body.OrderBy(b => b.BeforeFrame))
        {
            if (beforeFrame > done)
            {
                lines.Add($"frames {beforeFrame - done}");
                done = beforeFrame;
            }
            lines.Add(line);
        }
        if (_frames > done)
        {
            lines.Add($"frames {_frames - done}");
        }
        lines.Add($"expect scene {world.Scenes.ActiveSceneIndex}");
        foreach (var (key, value) in world.Prefs.Values.OrderBy(p => p.Key, StringComparer.Ordinal).Where(p => ScenarioWords.IsBare(p.Key)))
        {
            lines.Add($"expect prefs {key} {value.ToString(CultureInfo.InvariantCulture)}");
        }
        foreach (var key in _prefsAtStart.Keys.Where(k => !world.Prefs.HasKey(k) && ScenarioWords.IsBare(k)).Order(StringComparer.Ordinal))
        {
            lines.Add($"expect prefs {key} absent");
        }
        return string.Join('\n', lines) + "\n";
    }

    private void Add(string line) => _body.Add((_frames, line));

    private static string Value(object value) => value switch
    {
        bool b => b ? "true" : "false",
        double d => ScenarioWords.Number(d),
        string s => ScenarioWords.Quote(s),
        _ => throw new ArgumentOutOfRangeException(nameof(value)),
    };
}
