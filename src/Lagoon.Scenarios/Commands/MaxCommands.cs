using System.Globalization;
using Lagoon.Ads;
using Lagoon.Platform;
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;
using Lagoon.Sdk.Max;

namespace Lagoon.Scenarios.Commands;

/// <summary>
/// The simulated MAX: load latency, fill rules per ad unit, the player's actions on the banners and
/// on the full-screen ad on screen, display failures, and MAX's banner events. A ROLE names an ad
/// unit through the live ad manager's identifiers. Actions take effect in the next frame.
/// </summary>
public sealed class MaxCommands : IScenarioExtension
{
    private static readonly string[] Roles = ["banner", "banner2", "mrec", "inter1", "inter2", "inter3", "rewarded", "appopen", "*"];
    private static readonly string[] ViewRoles = ["banner", "banner2", "mrec"];

    public void Register(CommandTable table)
    {
        table.Add("max latency", CommandPhase.AnyTime, "max latency SECONDS", a =>
        {
            a.Exactly(1);
            var seconds = a.Seconds(0);
            return run => Max(run).Latency = seconds;
        });
        table.Add("max fill", CommandPhase.AnyTime, "max fill ROLE ok [network \"N\"] [revenue USD] | fail CODE | hang", a =>
        {
            var role = a.OneOf(0, Roles);
            var rule = ParseRule(a);
            return run => Max(run).AddFillRule(unit => role == "*" || UnitOf(run, role) == unit, rule);
        });
        PlayerActions.Add<SimulatedMax>(table, "max close", max => max.Close());
        PlayerActions.Add<SimulatedMax>(table, "max click", max => max.ClickFullScreen());
        PlayerActions.Add<SimulatedMax>(table, "max reward", max => max.EarnReward());
        table.Add("max display-fail", CommandPhase.Running, "max display-fail CODE", a =>
        {
            a.Exactly(1);
            var code = ErrorCode(a, 0);
            return run => PlayerActions.Act<SimulatedMax>(run, max => max.FailDisplay(code));
        });
        table.Add("max click banner", CommandPhase.Running, "max click banner", a =>
        {
            a.Exactly(0);
            return run => Click(run, "BANNER");
        });
        table.Add("max click mrec", CommandPhase.Running, "max click mrec", a =>
        {
            a.Exactly(0);
            return run => Click(run, "MREC");
        });
        table.Add("max banner", CommandPhase.Running, "max banner ROLE loaded|failed CODE", a =>
        {
            var role = a.OneOf(0, [.. ViewRoles, "*"]);
            MaxErrorCode? failure = null;
            if (a.Count > 1 && a.OneOf(1, "loaded", "failed") == "failed")
            {
                a.Exactly(3);
                failure = ErrorCode(a, 2);
            }
            else
            {
                a.Exactly(2);
            }
            return run =>
            {
                if (role == "*")
                {
                    // Every banner and MREC created so far reports, each unit once.
                    var units = ViewRoles.Select(r => UnitOf(run, r)).OfType<string>().Distinct()
                        .Where(u => Max(run).Views.Any(v => v.Unit == u)).ToList();
                    if (units.Count == 0)
                    {
                        throw ScenarioRun.Fail("max banner *: no MAX banner or MREC has been created");
                    }
                    units.ForEach(u => Max(run).ReportViewLoad(u, failure));
                    return;
                }
                var unit = UnitOf(run, role) ?? throw ScenarioRun.Fail("no live Ads_Manager names the MAX ad units");
                try
                {
                    Max(run).ReportViewLoad(unit, failure);
                }
                catch (InvalidOperationException e)
                {
                    throw ScenarioRun.Fail($"max banner {role}: {e.Message}");
                }
            };
        });
    }

    public void Attach(ScenarioRun run)
    {
    }

    private static SimulatedMax Max(ScenarioRun run) => run.World.Services.Get<SimulatedMax>();

    /// <summary>The ad-unit id a role names now, or null while no ad manager is loaded.</summary>
    private static string? UnitOf(ScenarioRun run, string role)
    {
        var ids = run.World.Scenes.FindObjectOfType<Ads_Manager>(includeInactive: true)?.MAX_ID;
        return ids is null ? null : role switch
        {
            "banner" => ids.LovinBanner,
            "banner2" => ids.LovinBanner2,
            "mrec" => ids.LovinMRec,
            "inter1" => ids.LovinInterstitial,
            "inter2" => ids.LovinInterstitial2,
            "inter3" => ids.LovinInterstitial3,
            "rewarded" => ids.LovinRewarded,
            "appopen" => ids.LovinAppOpen,
            _ => null,
        };
    }

    /// <summary>Clicks the first shown view of the format, or the first created one.</summary>
    private static void Click(ScenarioRun run, string format)
    {
        var views = Max(run).Views.Where(v => v.Format == format).ToList();
        var view = views.FirstOrDefault(v => v.OnScreen) ?? views.FirstOrDefault()
            ?? throw ScenarioRun.Fail($"no MAX {format.ToLowerInvariant()} has been created");
        Max(run).Click(view);
    }

    private static MaxFillRule ParseRule(CommandArgs a)
    {
        switch (a.OneOf(1, "ok", "fail", "hang"))
        {
            case "fail":
                a.Exactly(3);
                return new MaxFillRule(MaxFillKind.Fail, Code: ErrorCode(a, 2));
            case "hang":
                a.Exactly(2);
                return new MaxFillRule(MaxFillKind.Hang);
        }
        var rule = MaxFillRule.Default;
        for (var i = 2; i < a.Count; i += 2)
        {
            switch (a.OneOf(i, "network", "revenue"))
            {
                case "network":
                    rule = rule with { NetworkName = a.Quoted(i + 1).Text };
                    break;
                default:
                    var usd = a.NonNegative(i + 1);
                    rule = rule with { Revenue = usd };
                    break;
            }
        }
        return rule;
    }

    /// <summary>A MAX error code by its name or its number.</summary>
    private static MaxErrorCode ErrorCode(CommandArgs a, int i)
    {
        var text = a.Bare(i);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            return (MaxErrorCode)number;
        }
        return Enum.GetNames<MaxErrorCode>().Contains(text) ? Enum.Parse<MaxErrorCode>(text)
            : throw a.Bad($"takes a MAX error code by number or by name ({string.Join(", ", Enum.GetNames<MaxErrorCode>())}), not '{text}'");
    }
}
