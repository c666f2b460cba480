namespace Lagoon.Desktop.Window.Hooks;

/// <summary>--press NAME@FRAME: buttons pressed by name once a number of frames have run.</summary>
public sealed class DebugPressHook(IReadOnlyList<DebugPress> presses) : FrameHook
{
    public override void BeforeInput(FrameRun run) => DebugPress.RunDue(run.World, presses, run.Frame);
}
