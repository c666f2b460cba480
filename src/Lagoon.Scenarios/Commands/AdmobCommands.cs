using Lagoon.Platform;
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;
using Lagoon.Sdk.Admob;

namespace Lagoon.Scenarios.Commands;

/// <summary>
/// The simulated Mobile Ads: latency, the start-up adapter map, fill rules per role, the player's
/// actions on the full-screen ad on screen, and banner-view events. A ROLE names an ad unit through
/// the live ad manager's identifiers (<see cref="AdmobUnitRoles"/>). Actions and events take effect
/// in the next frame.
/// </summary>
public sealed class AdmobCommands : IScenarioExtension
{
    private static readonly string[] FillRoles = [.. AdmobUnitRoles.Fields.Keys, "*"];
    private static readonly string[] ViewRoles = ["banner", "banner2", "mrec"];

    public void Register(CommandTable table)
    {
        table.Add("admob latency", CommandPhase.AnyTime, "admob latency SECONDS", a =>
        {
            a.Exactly(1);
            var seconds = a.Seconds(0);
            return run => Ads(run).Latency = seconds;
        });
        table.Add("admob adapters", CommandPhase.AnyTime, "admob adapters \"NAME=ready\" \"NAME=notready:DESCRIPTION\" ...", a =>
        {
            var adapters = Enumerable.Range(0, a.Count).Select(i => ParseAdapter(a, i)).ToList();
            return run => Ads(run).Adapters = adapters;
        });
        table.Add("admob fill", CommandPhase.AnyTime, "admob fill ROLE ok [currency C value N] | fail \"MESSAGE\" | noad | hang", a =>
        {
            var role = a.OneOf(0, FillRoles);
            var rule = ParseRule(a, out var message);
            return run =>
            {
                var expanded = message is null ? rule : rule with { Message = run.ExpandText(message) };
                var roles = AdmobUnitRoles.For(run);
                Ads(run).AddFillRule(unit => roles.Covers(role, unit), expanded);
            };
        });
        PlayerActions.Add<SimulatedMobileAds>(table, "admob close", ads => ads.Close());
        PlayerActions.Add<SimulatedMobileAds>(table, "admob click", ads => ads.Click());
        PlayerActions.Add<SimulatedMobileAds>(table, "admob impression", ads => ads.Impression());
        PlayerActions.Add<SimulatedMobileAds>(table, "admob reward", ads => ads.Reward());
        table.Add("admob show-fail", CommandPhase.Running, "admob show-fail \"MESSAGE\"", a =>
        {
            a.Exactly(1);
            var message = a.Quoted(0);
            return run => PlayerActions.Act<SimulatedMobileAds>(run, ads => ads.ShowFail(run.ExpandText(message)));
        });
        table.Add("admob view-show-fail", CommandPhase.Running, "admob view-show-fail ROLE \"MESSAGE\"", a =>
        {
            a.Exactly(2);
            var role = a.OneOf(0, ViewRoles);
            var message = a.Quoted(1);
            return run =>
            {
                var unit = AdmobUnitRoles.For(run).UnitOf(role) ?? throw ScenarioRun.Fail("no live Ads_Manager names the AdMob ad units");
                Ads(run).FailNextViewShow(unit, run.ExpandText(message));
            };
        });
        table.Add("admob paid", CommandPhase.Running, "admob paid C N", a =>
        {
            a.Exactly(2);
            var value = PaidValue(a, 0);
            return run => PlayerActions.Act<SimulatedMobileAds>(run, ads => ads.Paid(value));
        });
        table.Add("admob banner", CommandPhase.Running, "admob banner ROLE loaded|failed \"MESSAGE\"|impression|click|opened|closed|paid C N", a =>
        {
            var role = a.OneOf(0, [.. ViewRoles, "*"]);
            var kind = a.OneOf(1, "loaded", "failed", "impression", "click", "opened", "closed", "paid") switch
            {
                "loaded" => AdmobBannerEvent.Loaded,
                "failed" => AdmobBannerEvent.Failed,
                "impression" => AdmobBannerEvent.Impression,
                "click" => AdmobBannerEvent.Click,
                "opened" => AdmobBannerEvent.Opened,
                "closed" => AdmobBannerEvent.Closed,
                _ => AdmobBannerEvent.Paid,
            };
            Template? message = null;
            AdmobAdValue? value = null;
            switch (kind)
            {
                case AdmobBannerEvent.Failed:
                    a.Exactly(3);
                    message = a.Quoted(2);
                    break;
                case AdmobBannerEvent.Paid:
                    a.Exactly(4);
                    value = PaidValue(a, 2);
                    break;
                default:
                    a.Exactly(2);
                    break;
            }
            return run =>
            {
                var text = message is null ? "" : run.ExpandText(message);
                if (role == "*")
                {
                    // Every banner view that exists now reports, each unit once.
                    var roles = AdmobUnitRoles.For(run);
                    var views = ViewRoles.Select(roles.UnitOf).OfType<string>().Distinct()
                        .Select(u => Ads(run).LiveView(u)).OfType<SimulatedBannerView>().ToList();
                    if (views.Count == 0)
                    {
                        throw ScenarioRun.Fail("admob banner *: no AdMob banner view exists");
                    }
                    views.ForEach(v => Ads(run).ReportBannerEvent(v, kind, text, value));
                    return;
                }
                var unit = AdmobUnitRoles.For(run).UnitOf(role) ?? throw ScenarioRun.Fail("no live Ads_Manager names the AdMob ad units");
                var view = Ads(run).LiveView(unit) ?? throw ScenarioRun.Fail($"no AdMob banner view of {role} ({unit}) exists");
                Ads(run).ReportBannerEvent(view, kind, text, value);
            };
        });
    }

    public void Attach(ScenarioRun run)
    {
    }

    private static SimulatedMobileAds Ads(ScenarioRun run) => run.World.Services.Get<SimulatedMobileAds>();

    private static KeyValuePair<string, AdmobAdapterStatus> ParseAdapter(CommandArgs a, int i)
    {
        var text = a.Quoted(i).Text;
        var eq = text.IndexOf('=');
        if (eq <= 0)
        {
            throw a.Bad($"takes \"NAME=ready\" or \"NAME=notready:DESCRIPTION\", not \"{text}\"");
        }
        var name = text[..eq];
        var rest = text[(eq + 1)..];
        var colon = rest.IndexOf(':');
        var stateText = colon < 0 ? rest : rest[..colon];
        var description = colon < 0 ? "" : rest[(colon + 1)..];
        AdmobAdapterState state = stateText switch
        {
            "ready" => AdmobAdapterState.Ready,
            "notready" => AdmobAdapterState.NotReady,
            _ when int.TryParse(stateText, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n) => (AdmobAdapterState)n,
            _ => throw a.Bad($"takes ready, notready or a state number after '=', not '{stateText}' in \"{text}\""),
        };
        return new(name, new AdmobAdapterStatus(state, description));
    }

    private static AdmobFillRule ParseRule(CommandArgs a, out Template? message)
    {
        message = null;
        switch (a.OneOf(1, "ok", "fail", "noad", "hang"))
        {
            case "fail":
                a.Exactly(3);
                message = a.Quoted(2);
                return new AdmobFillRule(AdmobFillKind.Fail);
            case "noad":
                a.Exactly(2);
                return new AdmobFillRule(AdmobFillKind.NoAd);
            case "hang":
                a.Exactly(2);
                return new AdmobFillRule(AdmobFillKind.Hang);
        }
        var rule = AdmobFillRule.Default;
        var seen = new HashSet<string>();
        for (var i = 2; i < a.Count; i += 2)
        {
            var option = a.OneOf(i, "currency", "value");
            if (!seen.Add(option))
            {
                throw a.Bad($"gives {option} twice");
            }
            rule = option == "currency" ? rule with { CurrencyCode = Currency(a, i + 1) } : rule with { Value = WholeValue(a, i + 1) };
        }
        return rule;
    }

    private static AdmobAdValue PaidValue(CommandArgs a, int i) =>
        new(Currency(a, i), WholeValue(a, i + 1), AdmobAdValuePrecision.Precise);

    /// <summary>A currency code: a plain word such as USD, or quoted text.</summary>
    private static string Currency(CommandArgs a, int i)
    {
        var w = a[i];
        var code = w.Quoted ? w.Text : a.Bare(i);
        return code.Length > 0 && !code.Any(char.IsWhiteSpace) ? code : throw a.Bad($"takes a currency code such as USD, not {w}");
    }

    private static long WholeValue(CommandArgs a, int i) =>
        a.Integer(i) is var n && n >= 0 ? n : throw a.Bad($"takes a whole value at or above 0, not '{a[i]}'");
}
