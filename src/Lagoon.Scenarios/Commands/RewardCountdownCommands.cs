using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Max;

namespace Lagoon.Scenarios.Commands;

/// <summary>
/// A rewarded ad's countdown, as the window gives it: for that many seconds of unscaled time after it
/// appears it shows its countdown and no close control, then earns its reward and offers its close.
/// One switch for both networks; off (the headless default), the close control is there at once and
/// the reward comes from <c>max reward</c> / <c>admob reward</c>.
/// </summary>
public sealed class RewardCountdownCommands : IScenarioExtension
{
    public void Register(CommandTable table) =>
        table.Add("device reward-countdown", CommandPhase.AnyTime, "device reward-countdown SECONDS|off", a =>
        {
            a.Exactly(1);
            double? seconds = !a[0].Quoted && a[0].Text == "off" ? null : a.Seconds(0);
            return run =>
            {
                run.World.Services.Get<SimulatedMax>().RewardCountdownSeconds = seconds;
                run.World.Services.Get<SimulatedMobileAds>().RewardCountdownSeconds = seconds;
            };
        });

    public void Attach(ScenarioRun run)
    {
    }
}
