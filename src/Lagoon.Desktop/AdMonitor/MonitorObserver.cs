using System.Globalization;
using Lagoon.Engine;
using Lagoon.Engine.Diagnostics;
using Lagoon.Platform;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Max;
using Lagoon.Sdk.Traffic;

namespace Lagoon.Desktop.AdMonitor;

/// <summary>
/// Collects what the ads' state fields do not keep: each slot's last error, with its time, until a
/// later load of that slot succeeds, the revenue paid so far, each ad unit's last requests and the
/// log's last lines. It reads the event stream (the AdMob lines
/// and the analytics trace of MAX impressions) and the simulated networks' failure observers and
/// traffic watches, which trace nothing, so the session's transcript is the same with it as without.
/// Listeners run on whichever thread wrote; reads take the same lock.
/// </summary>
public sealed class MonitorObserver
{
    private const string ImpressionTrace = "analytics.logEvent ad_impression ";
    private const string PaidMarker = "received a paid event.";

    private readonly object _gate = new();
    // MAX by unit, since only the ad manager on the main thread knows which slot a unit is.
    private readonly Dictionary<string, (string Text, double Time)> _maxErrors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _maxRevenue = new(StringComparer.Ordinal);
    private readonly Dictionary<AdSlot, (string Text, double Time)> _admobErrors = new();
    private readonly Dictionary<AdSlot, double> _admobRevenue = new();
    private readonly Dictionary<string, RequestHistory> _maxRequests = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RequestHistory> _admobRequests = new(StringComparer.Ordinal);
    private readonly string[] _logTail = new string[MonitorModel.LogTailLines];
    private readonly World _world;
    private long _logCount;
    private (bool Max, string Unit)? _testing;

    public MonitorObserver(World world)
    {
        _world = world;
        // What the world logged before the window made this, so the log tail starts full.
        foreach (var entry in world.Log.Tail(400))
        {
            if (entry.IsLog)
            {
                _logTail[(int)(_logCount++ % _logTail.Length)] = entry.Format();
            }
        }
        world.Log.Subscribe(OnEntry);
        if (world.Services.TryGet<SimulatedMobileAds>() is { } admob)
        {
            Watch(admob.Traffic, _admobRequests, max: false);
        }
        if (world.Services.TryGet<SimulatedMax>() is { } max)
        {
            Watch(max.Traffic, _maxRequests, max: true);
            foreach (var events in new[] { max.InterstitialEvents, max.RewardedEvents, max.AppOpenEvents })
            {
                events.FailureObserved += OnMaxFailure;
                events.LoadObserved += OnMaxLoad;
            }
            max.BannerEvents.FailureObserved += OnMaxFailure;
            max.MRecEvents.FailureObserved += OnMaxFailure;
            max.BannerEvents.LoadObserved += OnMaxLoad;
            max.MRecEvents.LoadObserved += OnMaxLoad;
        }
    }

    /// <param name="maxUnit">The slot's MAX unit, for a MAX slot.</param>
    public string? LastError(AdSlot slot, string? maxUnit) => LastErrorAndTime(slot, maxUnit)?.Text;

    /// <summary>The slot's last error and the unscaled time it came, while no later load of the slot has succeeded.</summary>
    public (string Text, double Time)? LastErrorAndTime(AdSlot slot, string? maxUnit)
    {
        lock (_gate)
        {
            if (AdSlots.IsMax(slot))
            {
                return maxUnit is not null && _maxErrors.TryGetValue(maxUnit, out var max) ? max : null;
            }
            return _admobErrors.TryGetValue(slot, out var admob) ? admob : null;
        }
    }

    /// <summary>Revenue in the currency it was paid in (USD for both networks here): MAX as given, AdMob's micros divided out.</summary>
    public double Revenue(AdSlot slot, string? maxUnit)
    {
        lock (_gate)
        {
            return AdSlots.IsMax(slot)
                ? maxUnit is null ? 0 : _maxRevenue.GetValueOrDefault(maxUnit)
                : _admobRevenue.GetValueOrDefault(slot);
        }
    }

    /// <summary>Copies that unit's requests, newest first, into <paramref name="into"/>; returns how many.</summary>
    public int CopyRequests(bool max, string unit, AdRequest[] into)
    {
        lock (_gate)
        {
            if (!(max ? _maxRequests : _admobRequests).TryGetValue(unit, out var history))
            {
                return 0;
            }
            var count = Math.Min(history.Count, into.Length);
            for (var i = 0; i < count; i++)
            {
                into[i] = history.Newest(i);
            }
            return count;
        }
    }

    /// <summary>Loads of that unit asked until <see cref="EndTest"/> are the inspector's own test, and are listed as one.</summary>
    public void BeginTest(bool max, string unit)
    {
        lock (_gate)
        {
            _testing = (max, unit);
        }
    }

    public void EndTest()
    {
        lock (_gate)
        {
            _testing = null;
        }
    }

    /// <summary>Copies the log's last lines, oldest first, as the transcript writes them; returns how many.</summary>
    public int CopyLogTail(string[] into)
    {
        lock (_gate)
        {
            var count = (int)Math.Min(_logCount, Math.Min(into.Length, _logTail.Length));
            for (var i = 0; i < count; i++)
            {
                into[i] = _logTail[(int)((_logCount - count + i) % _logTail.Length)];
            }
            return count;
        }
    }

    private void Watch(AdTraffic traffic, Dictionary<string, RequestHistory> histories, bool max)
    {
        traffic.Requested += (unit, number) =>
        {
            lock (_gate)
            {
                var test = _testing is { } next && next.Max == max && next.Unit == unit;
                History(histories, unit).Add(number, _world.Time.unscaledTime, test, traffic.IsRefresh(unit, number));
            }
        };
        traffic.Answered += (unit, number, error) =>
        {
            lock (_gate)
            {
                History(histories, unit).Answer(number, _world.Time.unscaledTime, error ?? AdRequest.Loaded);
            }
        };
        traffic.Displayed += unit =>
        {
            lock (_gate)
            {
                History(histories, unit).Displayed();
            }
        };
    }

    private static RequestHistory History(Dictionary<string, RequestHistory> histories, string unit)
    {
        if (!histories.TryGetValue(unit, out var history))
        {
            history = new RequestHistory();
            histories[unit] = history;
        }
        return history;
    }

    private void OnMaxFailure(string unit, MaxErrorInfo error)
    {
        lock (_gate)
        {
            _maxErrors[unit] = (error.CodeText, _world.Time.unscaledTime);
        }
    }

    private void OnMaxLoad(string unit)
    {
        lock (_gate)
        {
            _maxErrors.Remove(unit);
        }
    }

    private void OnEntry(StreamEntry entry)
    {
        var text = entry.Text;
        if (entry.IsLog)
        {
            // Formatted once as it arrives: the panel draws these lines every frame.
            var line = entry.Format();
            lock (_gate)
            {
                _logTail[(int)(_logCount++ % _logTail.Length)] = line;
            }
        }
        if (entry.Kind == StreamKind.Trace)
        {
            if (text.StartsWith(ImpressionTrace, StringComparison.Ordinal))
            {
                AddMaxImpression(text[ImpressionTrace.Length..]);
            }
            return;
        }
        if (AdSlots.ForAdmobLine(text) is not { } slot)
        {
            return;
        }
        if (text.Contains(PaidMarker, StringComparison.Ordinal))
        {
            AddAdmobPaid(slot, text);
        }
        else if (IsFailure(text))
        {
            var colon = text.LastIndexOf(':');
            var detail = colon >= 0 && colon < text.Length - 1 ? text[(colon + 1)..].Trim() : "";
            Record(slot, detail.Length > 0 ? detail : text.Replace("QV >> Admob:", "", StringComparison.Ordinal).Trim(), entry.Time);
        }
        else if (text.Contains("loaded", StringComparison.OrdinalIgnoreCase))
        {
            lock (_gate)
            {
                _admobErrors.Remove(slot);
            }
        }
    }

    private static bool IsFailure(string text) =>
        text.Contains("fail", StringComparison.OrdinalIgnoreCase)
        || text.Contains("NoInventory", StringComparison.Ordinal)
        || text.Contains("No Inventory", StringComparison.Ordinal)
        || text.Contains("Error", StringComparison.Ordinal);

    /// <summary>The parameters as the analytics stand-in traces them: NAME=VALUE separated by spaces.</summary>
    private void AddMaxImpression(string parameters)
    {
        string? platform = null, unit = null;
        double? value = null;
        foreach (var pair in parameters.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            if (eq <= 0)
            {
                continue;
            }
            var (name, v) = (pair[..eq], pair[(eq + 1)..]);
            switch (name)
            {
                case "ad_platform":
                    platform = v;
                    break;
                case "ad_unit_name":
                    unit = v;
                    break;
                case "value" when double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d):
                    value = d;
                    break;
            }
        }
        if (platform == "AppLovin" && unit is not null && value is { } revenue)
        {
            lock (_gate)
            {
                _maxRevenue[unit] = _maxRevenue.GetValueOrDefault(unit) + revenue;
            }
        }
    }

    private void AddAdmobPaid(AdSlot slot, string text)
    {
        const string marker = "value: ";
        var at = text.LastIndexOf(marker, StringComparison.Ordinal);
        if (at >= 0 && long.TryParse(text.AsSpan(at + marker.Length).TrimEnd(')'), NumberStyles.Integer, CultureInfo.InvariantCulture, out var micros))
        {
            Add(slot, micros / 1_000_000.0);
        }
    }

    private void Record(AdSlot slot, string error, double time)
    {
        lock (_gate)
        {
            _admobErrors[slot] = (error, time);
        }
    }

    private void Add(AdSlot slot, double revenue)
    {
        lock (_gate)
        {
            _admobRevenue[slot] = _admobRevenue.GetValueOrDefault(slot) + revenue;
        }
    }
}
