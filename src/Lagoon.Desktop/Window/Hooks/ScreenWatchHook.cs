namespace Lagoon.Desktop.Window.Hooks;

/// <summary>After each step, one log line when the screens up change (<see cref="ScreenWatch"/>).</summary>
public sealed class ScreenWatchHook : FrameHook
{
    private readonly ScreenWatch _screens = new();

    public override void AfterStep(FrameRun run) => _screens.AfterFrame(run.World);
}
