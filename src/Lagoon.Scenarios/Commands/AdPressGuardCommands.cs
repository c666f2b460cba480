using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Scenarios.Commands;

/// <summary>
/// The window's guard against accidental ad clicks: for that many seconds of unscaled time after an
/// ad view appears or moves, a press on it clicks nothing (and reaches nothing under it). Off
/// headless unless set, so taps land as they always have.
/// </summary>
public sealed class AdPressGuardCommands : IScenarioExtension
{
    public void Register(CommandTable table) =>
        table.Add("device ad-press-guard", CommandPhase.AnyTime, "device ad-press-guard SECONDS", a =>
        {
            a.Exactly(1);
            var seconds = a.Seconds(0);
            return run => OverlayRegistry.For(run.World).PressGuardSeconds = seconds;
        });

    public void Attach(ScenarioRun run)
    {
    }
}
