using Lagoon.Platform;
using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;
using Lagoon.Sdk.Admob;

namespace Lagoon.Scenarios.Commands;

/// <summary>
/// The simulated Mobile Ads: start-up, latency, the start-up adapter map, fill rules and refresh per
/// role, the player's actions on the full-screen ad on screen, show failures, an ad's age,
/// banner-view events, and what a paid event and a request carried. A ROLE names an ad unit through
/// the live ad manager's identifiers (<see cref="AdmobUnitRoles"/>). Actions and events take effect
/// in the next frame.
/// </summary>
public sealed class AdmobCommands : IScenarioExtension
{
    private static readonly string[] FillRoles = [.. AdmobUnitRoles.Fields.Keys, "*"];
    private static readonly string[] ViewRoles = ["banner", "banner2", "mrec"];
    private static readonly string[] FullScreenRoles = ["interstitial", "rewarded", "appopen", "appopen2"];

    private static readonly Dictionary<string, AdmobAdValuePrecision> Precisions = new(StringComparer.Ordinal)
    {
        ["unknown"] = AdmobAdValuePrecision.Unknown,
        ["estimated"] = AdmobAdValuePrecision.Estimated,
        ["publisher"] = AdmobAdValuePrecision.PublisherProvided,
        ["precise"] = AdmobAdValuePrecision.Precise,
    };

    public void Register(CommandTable table)
    {
        table.Add("admob latency", CommandPhase.AnyTime, "admob latency SECONDS", a =>
        {
            a.Exactly(1);
            var seconds = a.Seconds(0);
            return run => Ads(run).Latency = seconds;
        });
        table.Add("admob start-latency", CommandPhase.SetUp, "admob start-latency SECONDS", a =>
        {
            a.Exactly(1);
            var seconds = a.Seconds(0);
            return run => Ads(run).StartLatency = seconds;
        });
        table.Add("admob banner-refresh", CommandPhase.AnyTime, "admob banner-refresh banner|banner2|mrec|* SECONDS|off", a =>
        {
            a.Exactly(2);
            var role = a.OneOf(0, [.. ViewRoles, "*"]);
            var seconds = MaxCommands.RefreshSeconds(a, 1);
            return run =>
            {
                var roles = AdmobUnitRoles.For(run);
                Ads(run).AddRefreshRule(unit => role == "*" ? ViewRoles.Any(r => roles.UnitOf(r) == unit) : roles.UnitOf(role) == unit, seconds);
            };
        });
        table.Add("admob next-show-fails", CommandPhase.Running, "admob next-show-fails interstitial|rewarded|appopen|appopen2 CODE [\"MESSAGE\"]", a =>
        {
            a.Between(2, 3);
            var role = a.OneOf(0, FullScreenRoles);
            var code = Code(a, 1, AdmobErrorCode.ShowCodes, "show");
            var message = a.Count == 3 ? a.Quoted(2) : null;
            return run =>
            {
                var unit = AdmobUnitRoles.For(run).UnitOf(role) ?? throw ScenarioRun.Fail("no live Ads_Manager names the AdMob ad units");
                Ads(run).FailNextShow(unit, new AdmobAdError(message is null ? AdmobErrorCode.ShowMessage(code) : run.ExpandText(message), code));
            };
        });
        table.Add("admob ad-age", CommandPhase.Running, "admob ad-age interstitial|rewarded|appopen|appopen2 HOURS", a =>
        {
            a.Exactly(2);
            var role = a.OneOf(0, FullScreenRoles);
            var hours = a.NonNegative(1) is var n && n <= CommandArgs.MaxSeconds / 3600
                ? n : throw a.Bad($"takes hours from 0 to {CommandArgs.MaxSeconds / 3600}, not '{a[1]}'");
            return run =>
            {
                var unit = AdmobUnitRoles.For(run).UnitOf(role) ?? throw ScenarioRun.Fail("no live Ads_Manager names the AdMob ad units");
                if (!Ads(run).Age(unit, hours))
                {
                    throw ScenarioRun.Fail($"AdMob holds no loaded {role} ad ({unit}) that has not been shown");
                }
            };
        });
        table.Add("admob reward after-close", CommandPhase.Running, "admob reward after-close [FRAMES]", a =>
        {
            a.Between(0, 1);
            var frames = a.Count == 0 ? 0 : MaxCommands.Frames(a, 0);
            return run => PlayerActions.Act<SimulatedMobileAds>(run, ads => ads.RewardAfterClose(frames));
        });
        PlayerActions.Add<SimulatedMobileAds>(table, "admob close without-reward", ads => ads.CloseWithoutReward());
        RegisterExpectations(table);
        table.Add("admob adapters", CommandPhase.AnyTime, "admob adapters \"NAME=ready\" \"NAME=notready:DESCRIPTION\" ...", a =>
        {
            var adapters = Enumerable.Range(0, a.Count).Select(i => ParseAdapter(a, i)).ToList();
            return run => Ads(run).Adapters = adapters;
        });
        table.Add("admob fill", CommandPhase.AnyTime, "admob fill ROLE ok [currency C value N] [precision P] | fail [CODE] \"MESSAGE\" | noad | hang", a =>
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

    private static void RegisterExpectations(CommandTable table)
    {
        table.Add("expect admob paid", CommandPhase.Running, "expect admob paid ROLE precision P | currency C | value N", a =>
        {
            a.Exactly(3);
            var role = a.OneOf(0, [.. AdmobUnitRoles.Fields.Keys]);
            var key = a.OneOf(1, "precision", "currency", "value");
            var expected = key switch
            {
                "precision" => PrecisionName(Precision(a, 2)),
                "currency" => Currency(a, 2),
                _ => WholeValue(a, 2).ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
            return run =>
            {
                var unit = AdmobUnitRoles.For(run).UnitOf(role) ?? throw ScenarioRun.Fail("no live Ads_Manager names the AdMob ad units");
                var paid = Ads(run).LastPaid(unit) ?? throw ScenarioRun.Fail($"no ad of {role} ({unit}) has been paid for yet");
                var found = key switch
                {
                    "precision" => PrecisionName(paid.Precision),
                    "currency" => paid.CurrencyCode,
                    _ => paid.Value.ToString(System.Globalization.CultureInfo.InvariantCulture),
                };
                if (found != expected)
                {
                    throw ScenarioRun.Fail($"the last paid event of {role} carried {key} {found}");
                }
            };
        });
        table.Add("expect admob error", CommandPhase.Running, "expect admob error ROLE CODE [domain \"D\"]", a =>
        {
            if (a.Count != 2 && a.Count != 4)
            {
                throw a.Bad(a.Count < 2 ? "is missing words" : "takes a role and a code, optionally followed by domain \"D\"");
            }
            var role = a.OneOf(0, [.. AdmobUnitRoles.Fields.Keys]);
            var code = Code(a, 1, AnyCodes, "load or show");
            Template? domain = null;
            if (a.Count == 4)
            {
                a.OneOf(2, "domain");
                domain = a.Quoted(3);
            }
            return run =>
            {
                var unit = AdmobUnitRoles.For(run).UnitOf(role) ?? throw ScenarioRun.Fail("no live Ads_Manager names the AdMob ad units");
                var error = Ads(run).LastError(unit) ?? throw ScenarioRun.Fail($"no load or show of {role} ({unit}) has failed");
                if (error.Code != code || domain is not null && error.Domain != run.ExpandText(domain))
                {
                    throw ScenarioRun.Fail($"the last error of {role} is code {error.Code.ToString(System.Globalization.CultureInfo.InvariantCulture)} in \"{error.Domain}\": \"{error.Message}\"");
                }
            };
        });
        table.Add("expect admob request", CommandPhase.Running, "expect admob request ROLE personalised|non-personalised", a =>
        {
            a.Exactly(2);
            var role = a.OneOf(0, [.. AdmobUnitRoles.Fields.Keys]);
            var personalised = a.OneOf(1, "personalised", "non-personalised") == "personalised";
            return run =>
            {
                var unit = AdmobUnitRoles.For(run).UnitOf(role) ?? throw ScenarioRun.Fail("no live Ads_Manager names the AdMob ad units");
                var request = Ads(run).Traffic.LastRequest(unit) ?? throw ScenarioRun.Fail($"AdMob has loaded nothing for {role} ({unit}) yet");
                if (request.Personalised != personalised)
                {
                    throw ScenarioRun.Fail($"the last load of {role} was {(request.Personalised ? "personalised" : "non-personalised")}");
                }
            };
        });
    }

    /// <summary>The load codes and the show codes by name; "internal" is 0 in both.</summary>
    private static readonly IReadOnlyDictionary<string, int> AnyCodes =
        AdmobErrorCode.LoadCodes.Concat(AdmobErrorCode.ShowCodes).DistinctBy(p => p.Key).ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);

    private static AdmobAdValuePrecision Precision(CommandArgs a, int i) =>
        Precisions.TryGetValue(a.Bare(i), out var p) ? p : throw a.Bad($"takes a precision ({string.Join(", ", Precisions.Keys)}), not '{a[i]}'");

    private static string PrecisionName(AdmobAdValuePrecision precision) =>
        Precisions.FirstOrDefault(p => p.Value == precision).Key ?? ((int)precision).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>An error code by its number or by its name in <paramref name="names"/>.</summary>
    private static int Code(CommandArgs a, int i, IReadOnlyDictionary<string, int> names, string kind)
    {
        var text = a.Bare(i);
        if (names.TryGetValue(text, out var named))
        {
            return named;
        }
        return int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && names.Values.Contains(n)
            ? n
            : throw a.Bad($"takes a {kind} error code by number or by name ({string.Join(", ", names.Select(p => $"{p.Value} {p.Key}"))}), not '{text}'");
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
                a.Between(3, 4);
                message = a.Quoted(a.Count - 1);
                return new AdmobFillRule(AdmobFillKind.Fail, Code: a.Count == 4 ? Code(a, 2, AdmobErrorCode.LoadCodes, "load") : AdmobErrorCode.InternalError);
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
            var option = a.OneOf(i, "currency", "value", "precision");
            if (!seen.Add(option))
            {
                throw a.Bad($"gives {option} twice");
            }
            rule = option switch
            {
                "currency" => rule with { CurrencyCode = Currency(a, i + 1) },
                "value" => rule with { Value = WholeValue(a, i + 1) },
                _ => rule with { Precision = Precision(a, i + 1) },
            };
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
