using Lagoon.Desktop.Window.Hooks;

namespace Lagoon.Desktop.Window;

/// <summary>The hooks a `lagoon play` run picks from its options, in the order they run at each point.</summary>
public static class FrameHooks
{
    public static IReadOnlyList<FrameHook> For(PlayOptions options)
    {
        // Always: the log says which screens are up whenever that changes.
        var hooks = new List<FrameHook> { new ScreenWatchHook() };
        if (options.Bench)
        {
            hooks.Add(new BenchHook(options.Frames ?? 0, options.BenchPan, options.BenchMenu));
        }
        if (options.Show is not null || options.Zoom is not null)
        {
            hooks.Add(new DialogProvocationHook(options.Show, options.Zoom));
        }
        if (options.Presses is { Count: > 0 } presses)
        {
            hooks.Add(new DebugPressHook(presses));
        }
        if (options.RecordPath is { } record)
        {
            hooks.Add(new RecordHook(record, options.StartScene));
        }
        if (options.Stats)
        {
            hooks.Add(new StatsHook());
        }
        // The bench menu's run ends when its figures are in, not after a count of frames.
        if (options.Frames is { } frames && !(options.Bench && options.BenchMenu))
        {
            hooks.Add(new FrameLimitHook(frames));
        }
        // Last: it sees whether another hook has ended the run with this frame.
        hooks.Add(new ScreenshotHook(options.ScreenshotPath, options.ScreenshotFolder));
        return hooks;
    }
}
