namespace Lagoon.Desktop.Window.Hooks;

/// <summary>--show and --zoom: a system dialog brought up, or the island camera's size set, to look at them.</summary>
public sealed class DialogProvocationHook(ShownDialog? show, float? zoom) : FrameHook
{
    public override void Start(FrameRun run) => DialogProvocation.BeforeStart(run.World, show, zoom);

    public override void AfterStep(FrameRun run)
    {
        if (run.Frame == 0 && show is { } dialog)
        {
            DialogProvocation.AfterStart(run.World, dialog);
        }
    }
}
