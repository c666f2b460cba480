/*
 * Times a run frame by frame and prints the figures when it ends. BeforeInput opens each frame on
 * the probe and Presented closes it, so the two must stay paired; frame 0 also leaves three
 * startup marks. The optional pan feeds touches in before the step, while the optional menu script
 * decides when the run is over.
 */
using Lagoon.Desktop.Bench;

namespace Lagoon.Desktop.Window.Hooks;

/// <summary>
/// --bench: the in-process figures bench/run.sh reads; with --bench-pan a synthetic finger pans the
/// island, and with --bench-menu the frames are counted from when the main menu shows its banner and MREC.
/// </summary>
public sealed class BenchHook(int frames, bool pan, bool menu) : FrameHook
{
    private readonly FrameProbe _probe = new(frames, FrameProbe.WarmUpFrames);
    private readonly PanScript? _pan = pan ? new PanScript() : null;
    private readonly MenuScript? _menu = menu ? new MenuScript() : null;

    public override void Start(FrameRun run)
    {
        if (_menu is not null)
        {
            _probe.Hold();
        }
    }

    public override void BeforeInput(FrameRun run)
    {
        if (run.Frame == 0)
        {
            StartupStamps.Mark("first-frame");
        }
        _probe.FrameStarted();
        if (_pan is not null)
        {
            // Set ahead of the window's own input, which leaves this list standing unless real
            // fingers are down or have just lifted.
            run.World.Input.SetTouches(_pan.Next(run.World.Device.screenWidth, run.World.Device.screenHeight));
        }
    }

    public override void AfterStep(FrameRun run)
    {
        if (run.Frame == 0)
        {
            StartupStamps.Mark("first-step");
        }
    }

    public override void AfterDraw(FrameRun run)
    {
        if (run.Frame == 0)
        {
            StartupStamps.Mark("first-draw");
        }
        if (_menu is null)
        {
            return;
        }
        _menu.AfterFrame(run.World, run.Views, _probe, run.Now);
        // && binds tighter than ||, so a failure stops the run even while the probe is short of
        // full.
        if (_menu.Ready && _probe.Full || _menu.Failure is not null)
        {
            run.Stop();
        }
    }

    public override void Presented(FrameRun run) => _probe.FramePresented();

    public override int Done(FrameRun run)
    {
        if (_menu?.Failure is { } failure)
        {
            Console.Error.WriteLine("--bench-menu: " + failure);
            return 1;
        }
        StartupStamps.Report(Console.Out);
        _probe.Report(Console.Out);
        return 0;
    }
}
