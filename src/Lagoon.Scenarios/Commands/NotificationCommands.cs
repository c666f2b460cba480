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
        table.Add("notifications seed", CommandPhase.SetUp, "notifications seed \"TITLE\" \"TEXT\" at DATETIME [repeat SECONDS] [channel ID]", a =>
        {
            a.Between(4, 8);
            var title = a.Quoted(0);
            var text = a.Quoted(1);
            a.OneOf(2, "at");
            if (a.Value(3) is not DateTime fire)
            {
                throw a.Bad($"takes a date-time such as 2026-03-01T10:00:00 after at, not '{a[3]}'");
            }
            TimeSpan? repeat = null;
            var channel = DefaultChannel;
            for (var i = 4; i < a.Count; i += 2)
            {
                if (a.OneOf(i, "repeat", "channel") == "repeat")
                {
                    var seconds = a.Seconds(i + 1);
                    if (seconds < 1)
                    {
                        throw a.Bad("repeats at most once a second");
                    }
                    repeat = TimeSpan.FromSeconds(seconds);
                }
                else
                {
                    channel = a.Bare(i + 1);
                }
            }
            return run => Service(run).Seed(run.ExpandText(title), run.ExpandText(text), fire, repeat, channel);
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

    /// <summary>The channel the game registers its reminders on.</summary>
    private const string DefaultChannel = "default_channel";

    public void Attach(ScenarioRun run)
    {
    }

    private static SimulatedNotificationService Service(ScenarioRun run) => run.World.Services.Get<SimulatedNotificationService>();
}
