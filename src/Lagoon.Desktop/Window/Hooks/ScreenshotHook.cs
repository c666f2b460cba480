using Raylib_cs;

namespace Lagoon.Desktop.Window.Hooks;

/// <summary>--screenshot FILE: the last frame as a PNG; F12 at any time: a PNG into the screenshots folder.</summary>
public sealed class ScreenshotHook(string? lastFrame, string folder) : FrameHook
{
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
}
