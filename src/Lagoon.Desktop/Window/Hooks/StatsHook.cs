namespace Lagoon.Desktop.Window.Hooks;

/// <summary>--stats: frame-time percentiles printed at the end; the first frame, which loads the game, is left out.</summary>
public sealed class StatsHook : FrameHook
{
    private readonly FrameStats _stats = new();

    public override void AfterDraw(FrameRun run)
    {
        if (run.Frame > 0)
        {
            _stats.Add(run.Interval * 1000, run.FrameSeconds * 1000);
        }
    }

    public override int Done(FrameRun run)
    {
        Console.WriteLine(_stats.Report());
        return 0;
    }
}
