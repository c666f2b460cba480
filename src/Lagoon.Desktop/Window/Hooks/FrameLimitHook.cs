namespace Lagoon.Desktop.Window.Hooks;

/// <summary>--frames N: the run ends once N frames have run.</summary>
public sealed class FrameLimitHook(int frames) : FrameHook
{
    public override void AfterDraw(FrameRun run)
    {
        if (run.Frame + 1 >= frames)
        {
            run.Stop();
        }
    }
}
