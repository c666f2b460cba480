using System.Globalization;
using Lagoon.Platform;
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;
using Lagoon.Sdk.Ump;

namespace Lagoon.Scenarios.Commands;

/// <summary>
/// The simulated consent SDK: outcomes of its requests, the status and answer an earlier launch left
/// with it (<c>ump status</c>, <c>ump choice</c>), and the player answering or closing its form.
/// </summary>
public sealed class UmpCommands : IScenarioExtension
{
    public void Register(CommandTable table)
    {
        table.Add("ump update", CommandPhase.AnyTime, "ump update ok|fail \"MESSAGE\"", a =>
        {
            var failure = Outcome(a);
            return run => Ump(run).UpdateFailure = failure is null ? null : run.ExpandText(failure);
        });
        table.Add("ump load", CommandPhase.AnyTime, "ump load ok|fail \"MESSAGE\"", a =>
        {
            var failure = Outcome(a);
            return run => Ump(run).LoadFailure = failure is null ? null : run.ExpandText(failure);
        });
        table.Add("ump show", CommandPhase.AnyTime, "ump show ok|fail \"MESSAGE\"", a =>
        {
            var failure = Outcome(a);
            return run => Ump(run).ShowFailure = failure is null ? null : run.ExpandText(failure);
        });
        table.Add("ump form", CommandPhase.AnyTime, "ump form available|none", a =>
        {
            a.Exactly(1);
            var available = a.OneOf(0, "available", "none") == "available";
            return run => Ump(run).FormAvailable = available;
        });
        table.Add("ump status", CommandPhase.AnyTime, "ump status N", a =>
        {
            a.Exactly(1);
            var status = Status(a, 0);
            return run => Ump(run).Status = status;
        });
        table.Add("ump dismiss", CommandPhase.Running, "ump dismiss [status N]", a =>
        {
            ConsentStatus? leaving = null;
            if (a.Count > 0)
            {
                a.Exactly(2);
                a.OneOf(0, "status");
                leaving = Status(a, 1);
            }
            return run =>
            {
                if (!Ump(run).Dismiss(leaving))
                {
                    throw ScenarioRun.Fail("no consent form is on screen waiting to be closed");
                }
            };
        });
        RegisterChoices(table);
    }

    private static void RegisterChoices(CommandTable table)
    {
        table.Add("ump choose", CommandPhase.Running, "ump choose consent|refuse", a =>
        {
            a.Exactly(1);
            var consent = a.OneOf(0, "consent", "refuse") == "consent";
            return run =>
            {
                var ump = Ump(run);
                if (!(consent ? ump.Consent() : ump.Refuse()))
                {
                    throw ScenarioRun.Fail("no consent form is on screen waiting for an answer");
                }
            };
        });
        table.Add("ump choice", CommandPhase.SetUp, "ump choice consent|refuse|none", a =>
        {
            a.Exactly(1);
            var kept = Choice(a.OneOf(0, "consent", "refuse", "none"));
            return run => Ump(run).SetKeptChoice(kept);
        });
        table.Add("ump cached-status", CommandPhase.SetUp, "ump cached-status N [consent|refuse]", a =>
        {
            a.Between(1, 2);
            var status = Status(a, 0);
            ConsentChoice? answer = a.Count == 2 ? Choice(a.OneOf(1, "consent", "refuse")) : null;
            return run => Ump(run).SetCached(status, answer);
        });
        table.Add("expect ump can-request-ads", CommandPhase.AnyTime, "expect ump can-request-ads true|false", a =>
        {
            a.Exactly(1);
            var expected = a.OneOf(0, "true", "false") == "true";
            return run =>
            {
                var ump = Ump(run);
                var found = ump.AdsMayBeRequested;
                if (found != expected)
                {
                    throw ScenarioRun.Fail($"CanRequestAds is {(found ? "true" : "false")} (status {ump.KnownStatus}, {(ump.LastRequest is null ? "no update asked yet" : "an update asked")})");
                }
            };
        });
        table.Add("expect ump", CommandPhase.AnyTime, "expect ump choice none|consent|refuse", a =>
        {
            a.Exactly(2);
            a.OneOf(0, "choice");
            var expected = Choice(a.OneOf(1, "none", "consent", "refuse"));
            return run =>
            {
                var found = Ump(run).Choice;
                if (found != expected)
                {
                    throw ScenarioRun.Fail($"the player's answer is {Word(found)}");
                }
            };
        });
    }

    private static ConsentChoice Choice(string word) => word switch
    {
        "consent" => ConsentChoice.Consented,
        "refuse" => ConsentChoice.Refused,
        _ => ConsentChoice.None,
    };

    private static string Word(ConsentChoice choice) => choice switch
    {
        ConsentChoice.Consented => "consent",
        ConsentChoice.Refused => "refuse",
        _ => "none",
    };

    public void Attach(ScenarioRun run)
    {
    }

    private static SimulatedUmp Ump(ScenarioRun run) => run.World.Services.Get<SimulatedUmp>();

    /// <summary>Null for <c>ok</c>, the message for <c>fail "MESSAGE"</c>.</summary>
    private static Template? Outcome(CommandArgs a)
    {
        a.Between(1, 2);
        if (a.OneOf(0, "ok", "fail") == "ok")
        {
            a.Exactly(1);
            return null;
        }
        a.Exactly(2);
        return a.Quoted(1);
    }

    /// <summary>A status by its value: 0 unknown, 1 not required, 2 required, 3 obtained; any other integer converts by value, as for every enumeration.</summary>
    private static ConsentStatus Status(CommandArgs a, int i)
    {
        var text = a.Bare(i);
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? (ConsentStatus)value
            : throw a.Bad($"takes a consent status number (0 unknown, 1 not required, 2 required, 3 obtained), not '{text}'");
    }
}
