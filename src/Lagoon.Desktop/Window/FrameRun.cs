using System.Diagnostics;
using Lagoon.Desktop.Layout;
using Lagoon.Engine;
using Lagoon.Sdk.Overlay;
using Raylib_cs;

namespace Lagoon.Desktop.Window;

/// <summary>One run of the window's loop as its hooks see it: the frame in progress, and what they may ask of the loop.</summary>
public sealed class FrameRun(World world, IReadOnlyList<KeyboardKey> keysPressed)
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last;

    public World World { get; } = world;

    /// <summary>The frame in progress, counted from 0.</summary>
    public int Frame { get; private set; }

    /// <summary>Wall-clock seconds since the loop began, at the frame's start.</summary>
    public double Now { get; private set; }

    /// <summary>Wall-clock seconds since the last frame began.</summary>
    public double Interval { get; private set; }

    /// <summary>Wall-clock seconds since the frame began.</summary>
    public double FrameSeconds => _clock.Elapsed.TotalSeconds - Now;

    public Letterbox Box { get; private set; }

    /// <summary>Keys pressed since the last frame, in order.</summary>
    public IReadOnlyList<KeyboardKey> KeysPressed { get; } = keysPressed;

    /// <summary>The ad views this frame draws.</summary>
    public IReadOnlyList<AdView> Views { get; internal set; } = [];

    /// <summary>When set (at the start), every frame steps the world by 1/60 s, as the headless host does.</summary>
    public bool FixedStep { get; set; }

    /// <summary>True once a hook has asked for this frame to be the last.</summary>
    public bool Stopping { get; private set; }

    internal string? CapturePath { get; private set; }

    /// <summary>After drawing: true when the screenshot asked for this frame could not be written.</summary>
    public bool CaptureFailed { get; internal set; }

    /// <summary>Ends the loop after this frame.</summary>
    public void Stop() => Stopping = true;

    /// <summary>From <see cref="FrameHook.AfterDraw"/>: writes this frame as a PNG before it is presented.</summary>
    public void Capture(string path) => CapturePath = path;

    /// <summary>The clock starts again at 0, for a run begun before its first frame.</summary>
    internal void Restart()
    {
        _clock.Restart();
        _last = 0;
    }

    internal void BeginFrame(Letterbox box)
    {
        var now = _clock.Elapsed.TotalSeconds;
        Interval = now - _last;
        _last = now;
        Now = now;
        Box = box;
        CapturePath = null;
        CaptureFailed = false;
    }

    internal void EndFrame() => Frame++;
}
