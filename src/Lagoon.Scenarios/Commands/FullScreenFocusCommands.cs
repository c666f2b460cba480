using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Max;

namespace Lagoon.Scenarios.Commands;

/// <summary>
/// Whether full-screen ads take the app's focus, and whether they pause the game under them, as on a
/// phone: one switch each for both networks, so a scenario sees the same whichever network serves the ad.
/// </summary>
public sealed class FullScreenFocusCommands : IScenarioExtension
{
    public void Register(CommandTable table)
    {
        table.Add("device fullscreen-focus", CommandPhase.AnyTime, "device fullscreen-focus on|off", a =>
        {
            a.Exactly(1);
            var on = a.OneOf(0, "on", "off") == "on";
            return run =>
            {
                run.World.Services.Get<SimulatedMax>().FullScreenFocus = on;
                run.World.Services.Get<SimulatedMobileAds>().FullScreenFocus = on;
            };
        });
        table.Add("device fullscreen-pause", CommandPhase.AnyTime, "device fullscreen-pause on|off", a =>
        {
            a.Exactly(1);
            var on = a.OneOf(0, "on", "off") == "on";
            return run =>
            {
                // An ad already up keeps the app as it found it; the switch applies from the next show.
                run.World.Services.Get<SimulatedMax>().FullScreenPause = on;
                run.World.Services.Get<SimulatedMobileAds>().FullScreenPause = on;
            };
        });
    }

    public void Attach(ScenarioRun run)
    {
    }
}
