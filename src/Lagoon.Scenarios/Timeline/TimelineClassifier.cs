using System.Globalization;
using System.Text.RegularExpressions;
using static Lagoon.Scenarios.Timeline.TimelineLanes;

namespace Lagoon.Scenarios.Timeline;

/// <summary>
/// Turns a run's stream, in transcript form, into timeline marks by a table of line forms: the trace
/// lines of each network's calls, the ad manager's log lines of loads, failures and closes, the
/// revenue records, the focus lines and the ad layer's decisions (<c>D</c> lines: refusals and hand-overs). The first matching row wins; a line no row matches is left
/// out. A load on a lane whose last answer was a failure is marked as a retry.
/// </summary>
public static class TimelineClassifier
{
    private const string Trace = ">";
    private const string Log = "IE";
    private const string Focus = "F";
    private const string Decision = "D";

    private static readonly Regex LinePattern = new(@"^\[\s*(?<time>-?\d+(\.\d+)?)\] (?<mark>[IE>FD]) (?<text>.*)$", RegexOptions.CultureInvariant);

    public static IReadOnlyList<TimelineRule> Rules { get; } =
    [
        // MAX calls, by the form of each trace line.
        Row(Trace, @"^max\.createBanner (?<unit>\S+)", TimelineMark.Load, MaxBanner, learns: true),
        Row(Trace, @"^max\.createMRec (?<unit>\S+)", TimelineMark.Load, MaxMrec, learns: true),
        Row(Trace, @"^max\.showBanner ", TimelineMark.Show, MaxBanner),
        Row(Trace, @"^max\.hideBanner ", TimelineMark.Hide, MaxBanner),
        Row(Trace, @"^max\.showMRec ", TimelineMark.Show, MaxMrec),
        Row(Trace, @"^max\.hideMRec ", TimelineMark.Hide, MaxMrec),
        Row(Trace, @"^max\.loadInterstitial ", TimelineMark.Load, MaxInterstitial),
        Row(Trace, @"^max\.showInterstitial ", TimelineMark.Show, MaxInterstitial),
        Row(Trace, @"^max\.loadRewarded ", TimelineMark.Load, MaxRewarded),
        Row(Trace, @"^max\.showRewarded ", TimelineMark.Show, MaxRewarded),
        Row(Trace, @"^max\.loadAppOpen ", TimelineMark.Load, MaxAppOpen),
        Row(Trace, @"^max\.showAppOpen ", TimelineMark.Show, MaxAppOpen),
        // AdMob: a banner view's size tells the MREC from a banner; later lines name only the unit.
        Row(Trace, @"^admob\.createBanner (?<unit>\S+) 300x250 ", null, AdmobMrec, learns: true),
        Row(Trace, @"^admob\.createBanner (?<unit>\S+) ", null, AdmobBanner, learns: true),
        Row(Trace, @"^admob\.loadBanner (?<unit>\S+)", TimelineMark.Load, fallback: AdmobBanner),
        Row(Trace, @"^admob\.showBanner (?<unit>\S+)", TimelineMark.Show, fallback: AdmobBanner),
        Row(Trace, @"^admob\.(hideBanner|destroyBanner) (?<unit>\S+)", TimelineMark.Hide, fallback: AdmobBanner),
        Row(Trace, @"^admob\.loadInterstitial ", TimelineMark.Load, AdmobInterstitial),
        Row(Trace, @"^admob\.showInterstitial ", TimelineMark.Show, AdmobInterstitial),
        Row(Trace, @"^admob\.loadRewarded ", TimelineMark.Load, AdmobRewarded),
        Row(Trace, @"^admob\.showRewarded ", TimelineMark.Show, AdmobRewarded),
        Row(Trace, @"^admob\.loadAppOpen ", TimelineMark.Load, AdmobAppOpen),
        Row(Trace, @"^admob\.showAppOpen ", TimelineMark.Show, AdmobAppOpen),
        Row(Trace, @"^analytics\.logEvent ad_impression .*\bvalue=(?<value>\S+)", TimelineMark.Revenue, Revenue),
        // The MAX side's log lines of answers, clicks and closes.
        Row(Log, @"^Banner ad loaded$", TimelineMark.Loaded, MaxBanner),
        Row(Log, @"^Banner ad failed to load with error code: ", TimelineMark.Fail, MaxBanner),
        Row(Log, @"^Banner ad clicked$", TimelineMark.Click, MaxBanner),
        Row(Log, @"^MRec ad loaded$", TimelineMark.Loaded, MaxMrec),
        Row(Log, @"^MRec ad failed to load with error code: ", TimelineMark.Fail, MaxMrec),
        Row(Log, @"^MRec ad clicked$", TimelineMark.Click, MaxMrec),
        Row(Log, @"^Interstitial loaded$", TimelineMark.Loaded, MaxInterstitial),
        Row(Log, @"^Interstitial \d failed to load with error code: ", TimelineMark.Fail, MaxInterstitial),
        Row(Log, @"^Interstitial Ad is Clicked$", TimelineMark.Click, MaxInterstitial),
        Row(Log, @"^Interstitial \d dismissed$", TimelineMark.Close, MaxInterstitial),
        Row(Log, @"^Rewarded ad loaded$", TimelineMark.Loaded, MaxRewarded),
        Row(Log, @"^Rewarded ad failed to (load|display) with error code: ", TimelineMark.Fail, MaxRewarded),
        Row(Log, @"^Rewarded ad clicked$", TimelineMark.Click, MaxRewarded),
        Row(Log, @"^Rewarded ad dismissed$", TimelineMark.Close, MaxRewarded),
        Row(Log, @"^AppOpen AD is Clicked$", TimelineMark.Click, MaxAppOpen),
        // The AdMob side's.
        Row(Log, @"^QV >> Admob:smallBanner2?:Loaded\.$", TimelineMark.Loaded, AdmobBanner),
        Row(Log, @"^QV >> Admob:smallBanner2?:NoInventory :: ", TimelineMark.Fail, AdmobBanner),
        Row(Log, @"^QV >> Admob:smallBanner2? : Click\.$", TimelineMark.Click, AdmobBanner),
        Row(Log, @"^QV >> Admob:mediumBanner:Loaded\.$", TimelineMark.Loaded, AdmobMrec),
        Row(Log, @"^QV >> Admob:mediumBanner:NoInventory :: ", TimelineMark.Fail, AdmobMrec),
        Row(Log, @"^QV >> Admob:mediumBanner : Click\.$", TimelineMark.Click, AdmobMrec),
        Row(Log, @"^QV >> Admob:Interstitial Ad loaded\.$", TimelineMark.Loaded, AdmobInterstitial),
        Row(Log, @"^QV >> Admob:Interstitial Ad failed to (load|show)", TimelineMark.Fail, AdmobInterstitial),
        Row(Log, @"^QV >> Admob:Interstitial Ad recorded a click\.$", TimelineMark.Click, AdmobInterstitial),
        Row(Log, @"^QV >> Admob: Interstitial Ad closed\.$", TimelineMark.Close, AdmobInterstitial),
        Row(Log, @"^QV >> Admob: Rewarded Ad loaded\.$", TimelineMark.Loaded, AdmobRewarded),
        Row(Log, @"^QV >> Admob: Rewarded Ad failed to (load|show)", TimelineMark.Fail, AdmobRewarded),
        Row(Log, @"^QV >> Admob: Rewarded Ad recorded a click\.$", TimelineMark.Click, AdmobRewarded),
        Row(Log, @"^QV >> Admob: Rewarded Ad closed\.$", TimelineMark.Close, AdmobRewarded),
        Row(Log, @"^QV >> Admob: AppOpen Ad2? : loaded\.", TimelineMark.Loaded, AdmobAppOpen),
        Row(Log, @"^QV >> Admob: (AppOpen Ad2? : failed to load|App open ad2? failed to show)", TimelineMark.Fail, AdmobAppOpen),
        Row(Log, @"^QV >> Admob: App open ad2? recorded a click", TimelineMark.Click, AdmobAppOpen),
        Row(Log, @"^QV >> Admob: AppOpen Ad2? : closed", TimelineMark.Close, AdmobAppOpen),
        // AdMob's paid events are only logged, in micro-units of their currency.
        Row(Log, @"received a paid event\. \(currency: (?<currency>\w+), value: (?<micros>\d+)", TimelineMark.Revenue, Revenue),
        Row(Focus, @"^lost$", TimelineMark.FocusLost, TimelineLanes.Focus),
        Row(Focus, @"^gained$", TimelineMark.FocusGained, TimelineLanes.Focus),
        Row(Decision, @"^\S+ refused", TimelineMark.Refused, TimelineLanes.Decisions),
        Row(Decision, @"^\S+ handed over", TimelineMark.HandedOver, TimelineLanes.Decisions),
    ];

    public static IReadOnlyList<TimelineEvent> Classify(IEnumerable<string> lines)
    {
        var events = new List<TimelineEvent>();
        var unitLanes = new Dictionary<string, string>(StringComparer.Ordinal);
        var failedLast = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            var parsed = LinePattern.Match(line);
            if (!parsed.Success)
            {
                continue;
            }
            var time = double.Parse(parsed.Groups["time"].Value, CultureInfo.InvariantCulture);
            var source = parsed.Groups["mark"].Value;
            var text = parsed.Groups["text"].Value;
            foreach (var rule in Rules)
            {
                if (!rule.Source.Contains(source, StringComparison.Ordinal) || rule.Pattern.Match(text) is not { Success: true } hit)
                {
                    continue;
                }
                var unit = hit.Groups["unit"] is { Success: true } u ? u.Value : null;
                var lane = rule.Lane ?? (unit is not null && unitLanes.TryGetValue(unit, out var learned) ? learned : rule.Fallback!);
                if (rule.Learns && unit is not null)
                {
                    unitLanes[unit] = lane;
                }
                if (rule.Mark is { } mark)
                {
                    events.Add(new TimelineEvent(time, lane, Answered(mark, lane, failedLast), text, ValueOf(hit)));
                }
                break;
            }
        }
        return events;
    }

    /// <summary>Splits a load into a first try or a retry by the lane's last answer.</summary>
    private static TimelineMark Answered(TimelineMark mark, string lane, HashSet<string> failedLast)
    {
        switch (mark)
        {
            case TimelineMark.Fail:
                failedLast.Add(lane);
                return mark;
            case TimelineMark.Loaded:
                failedLast.Remove(lane);
                return mark;
            case TimelineMark.Load when failedLast.Contains(lane):
                return TimelineMark.Retry;
            default:
                return mark;
        }
    }

    private static double? ValueOf(Match hit)
    {
        if (hit.Groups["value"] is { Success: true } v && double.TryParse(v.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }
        if (hit.Groups["micros"] is { Success: true } m && long.TryParse(m.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var micros))
        {
            return micros / 1_000_000.0;
        }
        return null;
    }

    private static TimelineRule Row(string source, string pattern, TimelineMark? mark, string? lane = null, string? fallback = null, bool learns = false) =>
        new(source, new Regex(pattern, RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1)), mark, lane, fallback, learns);
}
