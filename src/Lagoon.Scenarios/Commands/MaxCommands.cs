using System.Globalization;
using Lagoon.Ads;
using Lagoon.Platform;
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;
using Lagoon.Sdk.Max;

namespace Lagoon.Scenarios.Commands;

/// <summary>
/// The simulated MAX: start-up, load latency, fill rules and refresh per ad unit, the player's
/// actions on the banners and on the full-screen ad on screen, display failures, MAX's banner events,
/// and what MAX said of an ad. A ROLE names an ad unit through the live ad manager's identifiers.
/// Actions take effect in the next frame.
/// </summary>
public sealed class MaxCommands : IScenarioExtension
{
    private static readonly string[] Roles = ["banner", "banner2", "mrec", "inter1", "inter2", "inter3", "rewarded", "appopen", "*"];
    private static readonly string[] ViewRoles = ["banner", "banner2", "mrec"];
    private static readonly string[] FullScreenRoles = ["inter1", "inter2", "inter3", "rewarded", "appopen"];

    public void Register(CommandTable table)
    {
        table.Add("max latency", CommandPhase.AnyTime, "max latency SECONDS", a =>
        {
            a.Exactly(1);
            var seconds = a.Seconds(0);
            return run => Max(run).Latency = seconds;
        });
        table.Add("max fill", CommandPhase.AnyTime, "max fill ROLE ok [network \"N\"] [revenue USD] [placement \"P\"] | fail CODE | hang", a =>
        {
            var role = a.OneOf(0, Roles);
            var rule = ParseRule(a);
            return run => Max(run).AddFillRule(unit => role == "*" || UnitOf(run, role) == unit, rule);
        });
        table.Add("max start-latency", CommandPhase.SetUp, "max start-latency SECONDS", a =>
        {
            a.Exactly(1);
            var seconds = a.Seconds(0);
            return run => Max(run).StartLatency = seconds;
        });
        table.Add("max start", CommandPhase.SetUp, "max start ok|fail \"MESSAGE\"", a =>
        {
            Template? failure = null;
            if (a.Count > 0 && a.OneOf(0, "ok", "fail") == "fail")
            {
                a.Exactly(2);
                failure = a.Quoted(1);
            }
            else
            {
                a.Exactly(1);
            }
            return run => Max(run).StartFailure = failure is null ? null : run.ExpandText(failure);
        });
        table.Add("max country", CommandPhase.SetUp, "max country CC", a =>
        {
            a.Exactly(1);
            var code = a.Bare(0);
            if (code.Length != 2 || !code.All(char.IsAsciiLetterUpper))
            {
                throw a.Bad($"takes a two-letter country code in capitals such as US, not '{code}'");
            }
            return run => Max(run).CountryCode = code;
        });
        table.Add("max banner-refresh", CommandPhase.AnyTime, "max banner-refresh banner|banner2|mrec|* SECONDS|off", a =>
        {
            a.Exactly(2);
            var role = a.OneOf(0, [.. ViewRoles, "*"]);
            var seconds = RefreshSeconds(a, 1);
            return run => Max(run).AddRefreshRule(unit => role == "*" ? ViewRoles.Any(r => UnitOf(run, r) == unit) : UnitOf(run, role) == unit, seconds);
        });
        table.Add("max next-show-fails", CommandPhase.Running, "max next-show-fails ROLE CODE [network CODE \"MESSAGE\"]", a =>
        {
            if (a.Count != 2 && a.Count != 5)
            {
                throw a.Bad(a.Count < 2 ? "is missing words" : "takes a role and a code, optionally followed by network CODE \"MESSAGE\"");
            }
            var role = a.OneOf(0, FullScreenRoles);
            var code = ErrorCode(a, 1);
            var networkCode = 0;
            Template? networkMessage = null;
            if (a.Count == 5)
            {
                a.OneOf(2, "network");
                networkCode = a.Int32(3);
                networkMessage = a.Quoted(4);
            }
            return run =>
            {
                var unit = UnitOf(run, role) ?? throw ScenarioRun.Fail("no live Ads_Manager names the MAX ad units");
                Max(run).FailNextShow(unit, new MaxErrorInfo(code, code.ToString(), networkCode, networkMessage is null ? "" : run.ExpandText(networkMessage)));
            };
        });
        table.Add("max reward after-close", CommandPhase.Running, "max reward after-close [FRAMES]", a =>
        {
            a.Between(0, 1);
            var frames = a.Count == 0 ? 0 : Frames(a, 0);
            return run => PlayerActions.Act<SimulatedMax>(run, max => max.EarnRewardAfterClose(frames));
        });
        PlayerActions.Add<SimulatedMax>(table, "max close without-reward", max => max.CloseWithoutReward());
        RegisterExpectations(table);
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

    private static void RegisterExpectations(CommandTable table)
    {
        table.Add("expect max ad", CommandPhase.Running, "expect max ad ROLE network|placement|network-placement|country \"TEXT\" | revenue USD", a =>
        {
            a.Exactly(3);
            var role = a.OneOf(0, Roles.SkipLast(1).ToArray());
            var key = a.OneOf(1, "network", "placement", "network-placement", "country", "revenue");
            var revenue = key == "revenue" ? a.NonNegative(2) : 0;
            var text = key == "revenue" ? null : a.Quoted(2);
            return run =>
            {
                var unit = UnitOf(run, role) ?? throw ScenarioRun.Fail("no live Ads_Manager names the MAX ad units");
                var max = Max(run);
                var info = max.LastInfo(unit) ?? throw ScenarioRun.Fail($"MAX has given no ad of {role} ({unit}) yet");
                if (key == "revenue")
                {
                    if (Math.Abs(info.Revenue - revenue) > 1e-9)
                    {
                        throw ScenarioRun.Fail($"the ad of {role} pays {info.Revenue.ToString("R", CultureInfo.InvariantCulture)} USD");
                    }
                    return;
                }
                var found = key switch
                {
                    "network" => info.NetworkName,
                    "placement" => info.Placement ?? "",
                    "network-placement" => info.NetworkPlacement,
                    _ => max.Configuration?.CountryCode ?? throw ScenarioRun.Fail("MAX has not reported its start yet"),
                };
                var expected = run.ExpandText(text!);
                if (found != expected)
                {
                    throw ScenarioRun.Fail($"the {key} of {role}'s ad is \"{found}\"");
                }
            };
        });
        table.Add("expect max error", CommandPhase.Running, "expect max error ROLE CODE [network CODE \"MESSAGE\"]", a =>
        {
            if (a.Count != 2 && a.Count != 5)
            {
                throw a.Bad(a.Count < 2 ? "is missing words" : "takes a role and a code, optionally followed by network CODE \"MESSAGE\"");
            }
            var role = a.OneOf(0, Roles.SkipLast(1).ToArray());
            var code = ErrorCode(a, 1);
            (int Code, Template Message)? network = null;
            if (a.Count == 5)
            {
                a.OneOf(2, "network");
                network = (a.Int32(3), a.Quoted(4));
            }
            return run =>
            {
                var unit = UnitOf(run, role) ?? throw ScenarioRun.Fail("no live Ads_Manager names the MAX ad units");
                var error = Max(run).LastError(unit) ?? throw ScenarioRun.Fail($"no load or display of {role} ({unit}) has failed");
                var found = $"{error.CodeText} network {error.MediatedNetworkErrorCode.ToString(CultureInfo.InvariantCulture)} \"{error.MediatedNetworkErrorMessage}\"";
                if (error.Code != code || network is { } n && (error.MediatedNetworkErrorCode != n.Code || error.MediatedNetworkErrorMessage != run.ExpandText(n.Message)))
                {
                    throw ScenarioRun.Fail($"the last error of {role} is {found}");
                }
            };
        });
        table.Add("expect max request", CommandPhase.Running, "expect max request ROLE personalised|non-personalised", a =>
        {
            a.Exactly(2);
            var role = a.OneOf(0, Roles.SkipLast(1).ToArray());
            var personalised = a.OneOf(1, "personalised", "non-personalised") == "personalised";
            return run =>
            {
                var unit = UnitOf(run, role) ?? throw ScenarioRun.Fail("no live Ads_Manager names the MAX ad units");
                var request = Max(run).Traffic.LastRequest(unit) ?? throw ScenarioRun.Fail($"MAX has loaded nothing for {role} ({unit}) yet");
                if (request.Personalised != personalised)
                {
                    throw ScenarioRun.Fail($"the last load of {role} was {(request.Personalised ? "personalised" : "non-personalised")}");
                }
            };
        });
    }

    /// <summary>A refresh interval: seconds above 0, or <c>off</c>.</summary>
    internal static double? RefreshSeconds(CommandArgs a, int i)
    {
        if (a[i] is { Quoted: false, Text: "off" })
        {
            return null;
        }
        var seconds = a.Number(i);
        return seconds > 0 && seconds <= CommandArgs.MaxSeconds ? seconds : throw a.Bad($"takes seconds above 0 (at most {CommandArgs.MaxSeconds}) or off, not '{a[i]}'");
    }

    /// <summary>A count of frames from 0 to a day's worth.</summary>
    internal static int Frames(CommandArgs a, int i) =>
        a.Integer(i) is var n && n is >= 0 and <= 86400 * 60 ? (int)n : throw a.Bad($"takes a number of frames from 0 to {86400 * 60}, not '{a[i]}'");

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
            switch (a.OneOf(i, "network", "revenue", "placement"))
            {
                case "network":
                    rule = rule with { NetworkName = a.Quoted(i + 1).Text };
                    break;
                case "placement":
                    rule = rule with { NetworkPlacement = a.Quoted(i + 1).Text };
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
