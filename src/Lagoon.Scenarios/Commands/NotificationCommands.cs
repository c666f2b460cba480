using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;
using Lagoon.Sdk.Notifications;

namespace Lagoon.Scenarios.Commands;

/// <summary>The simulated notification service: the permission, and what it holds scheduled.</summary>
public sealed class NotificationCommands : IScenarioExtension
{
    public void Register(CommandTable table)
    {
        table.Add("notifications permission", CommandPhase.AnyTime, "notifications permission granted|denied", a =>
        {
            a.Exactly(1);
            var granted = a.OneOf(0, "granted", "denied") == "granted";
            return run => Service(run).PermissionGranted = granted;
        });
        table.Add("expect notifications", CommandPhase.AnyTime, "expect notifications N", a =>
        {
            a.Exactly(1);
            var n = a.Integer(0);
            if (n < 0)
            {
                throw a.Bad("takes a count at or above 0");
            }
            return run =>
            {
                var scheduled = Service(run).Scheduled;
                if (scheduled.Count != n)
                {
                    var held = string.Join("; ", scheduled.Select(s => $"\"{s.Title}\" at {s.FireTime:yyyy-MM-ddTHH:mm:ss}"));
                    throw ScenarioRun.Fail($"{scheduled.Count} scheduled{(held.Length > 0 ? ": " + held : "")}");
                }
            };
        });
    }

    public void Attach(ScenarioRun run)
    {
    }

    private static SimulatedNotificationService Service(ScenarioRun run) => run.World.Services.Get<SimulatedNotificationService>();
}
