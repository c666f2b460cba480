using Raylib_cs;

namespace Lagoon.Desktop.Window.Hooks;

/// <summary>--screenshot FILE: the last frame as a PNG; F12 at any time: a PNG into the screenshots folder.</summary>
public sealed class ScreenshotHook(string? lastFrame, string folder) : FrameHook
{
    private bool _lastFrameFailed;

    public override void AfterDraw(FrameRun run)
    {
        if (run.Stopping && lastFrame is not null)
        {
            run.Capture(lastFrame);
        }
        else if (run.KeysPressed.Contains(KeyboardKey.F12))
        {
            run.Capture(Path.Combine(folder, $"lagoon-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        }
    }

    public override void Presented(FrameRun run) => _lastFrameFailed |= run.Stopping && lastFrame is not null && run.CaptureFailed;

    /// <summary>The screenshot asked for on the command line is the run's result.</summary>
    public override int Done(FrameRun run) => _lastFrameFailed ? 1 : 0;
}
