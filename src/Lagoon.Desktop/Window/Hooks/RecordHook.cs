/*
 * Passes what the window hands the world to a recorder and writes the result once, at the end.
 * BeforeInput and AfterStep bracket a frame's step; when the step does not run because the app is
 * away, FrameRan is not called. On return, Away comes first, then Focus, both before AfterStep.
 */
using Lagoon.Desktop.Recording;
using Lagoon.Engine.Input;
using Lagoon.Engine.Math;

namespace Lagoon.Desktop.Window.Hooks;

/// <summary>--record FILE: the session written as a scenario when the window closes; the world steps 1/60 s a frame meanwhile.</summary>
public sealed class RecordHook(string path, int? startScene) : FrameHook
{
    private readonly SessionRecorder _recorder = new();

    public override void Start(FrameRun run)
    {
        // Set before the first step, and it overrides the asked speed: at speed 2 a frame still
        // steps 1/60 s.
        run.FixedStep = true;
        _recorder.Begin(run.World, Math.Max(1, run.Box.ViewportWidth), Math.Max(1, run.Box.ViewportHeight));
        // Scene 0 loads in every run, so only a different start scene is noted, ahead of its load.
        if (startScene is { } scene && scene != 0)
        {
            _recorder.SceneLoaded(scene);
        }
    }

    public override void BeforeInput(FrameRun run) => _recorder.BeforeFrame(run.World);

    public override void AfterStep(FrameRun run) => _recorder.FrameRan(run.World);

    public override void Focus(bool gained) => _recorder.Focus(gained);

    public override void Away(double seconds) => _recorder.Away(seconds);

    public override void Touches(IReadOnlyList<(int Id, TouchPhase Phase, Vector2 Position)> touches) => _recorder.Touches(touches);

    public override void Wheel(float notches) => _recorder.Wheel(notches);

    public override void Text(string typed) => _recorder.Text(typed);

    /// <summary>Writes the session's scenario; says why on the error stream when it cannot.</summary>
    public override int Done(FrameRun run)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Lagoon.Engine.Storage.AtomicFile.WriteAllText(full, _recorder.Write(run.World));
            Console.WriteLine($"Session recorded to {full}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The 1 returned here becomes the exit code unless another hook returns a higher one.
            Console.Error.WriteLine($"The session could not be recorded to {path}: {e.Message}");
            return 1;
        }
    }
}
