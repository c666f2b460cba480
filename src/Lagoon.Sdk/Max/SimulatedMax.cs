using System.Globalization;
using Lagoon.Engine;
using Lagoon.Engine.Math;
using Lagoon.Platform;
using Lagoon.Sdk.Market;
using Lagoon.Sdk.Traffic;

namespace Lagoon.Sdk.Max;

/// <summary>
/// The MAX stand-in. It starts 0.1 s after it is asked; every load is answered after
/// <see cref="Latency"/> of unscaled time by the last fill rule that covers the ad unit; banners and
/// MRECs are views whose state the window reads; full-screen ads stay on screen until the player
/// acts. Events are raised on the main thread, from the world's unscaled timers. The window draws
/// every view and the full-screen ad on screen (the overlay part of this class).
/// </summary>
public sealed partial class SimulatedMax : IMaxSdk
{
    public const double StartSeconds = 0.1;

    private readonly World _world;
    private readonly MaxViewEvents _banner;
    private readonly MaxViewEvents _mrec;
    private readonly List<(Func<string, bool> Covers, MaxFillRule Rule)> _rules = new();
    private readonly Dictionary<string, MaxAdView> _views = new(StringComparer.Ordinal);
    private readonly List<MaxAdView> _viewOrder = new();
    private Action<MaxSdkConfiguration>? _initialized;

    public SimulatedMax(World world)
    {
        _world = world;
        _banner = new MaxViewEvents("banner", world.Log);
        _mrec = new MaxViewEvents("mrec", world.Log);
        _interstitial = new MaxFullScreenEvents("interstitial", world.Log);
        _rewarded = new MaxFullScreenEvents("rewarded", world.Log);
        _appOpen = new MaxFullScreenEvents("appopen", world.Log);
    }

    /// <summary>Load answer time in unscaled seconds.</summary>
    public double Latency { get; set; } = 0.5;

    /// <summary>When set, answers each load in place of the fill rules and <see cref="Latency"/>, and hears of each paid impression.</summary>
    public IAdMarket? Market { get; set; }

    public bool? HasUserConsent { get; private set; }

    public bool Initialized { get; private set; }

    /// <summary>Whether a non-empty SDK key was given; the key itself is kept nowhere.</summary>
    public bool SdkKeyGiven { get; private set; }

    /// <summary>The unscaled time start-up was asked, and the time it completed.</summary>
    public double? InitializeAskedAt { get; private set; }

    public double? InitializedAt { get; private set; }

    /// <summary>Every load, answer and display, for the window's inspector.</summary>
    public AdTraffic Traffic { get; } = new();

    public IMaxAdViewEvents Banner => _banner;

    public IMaxAdViewEvents MRec => _mrec;

    public MaxViewEvents BannerEvents => _banner;

    public MaxViewEvents MRecEvents => _mrec;

    /// <summary>Banners and MRECs in the order they were created.</summary>
    public IReadOnlyList<MaxAdView> Views => _viewOrder;

    public MaxAdView? View(string unit) => _views.GetValueOrDefault(unit);

    /// <summary>A rule for the units <paramref name="covers"/> accepts; later rules win over earlier ones.</summary>
    public void AddFillRule(Func<string, bool> covers, MaxFillRule rule) => _rules.Add((covers, rule));

    public MaxFillRule RuleFor(string unit)
    {
        for (var i = _rules.Count - 1; i >= 0; i--)
        {
            if (_rules[i].Covers(unit))
            {
                return _rules[i].Rule;
            }
        }
        return MaxFillRule.Default;
    }

    public event Action<MaxSdkConfiguration>? OnSdkInitializedEvent
    {
        add
        {
            Trace("max.subscribe sdkInitialized");
            _initialized += value;
        }
        remove => _initialized -= value;
    }

    public void SetHasUserConsent(bool hasUserConsent)
    {
        Trace($"max.consent {(hasUserConsent ? "true" : "false")}");
        HasUserConsent = hasUserConsent;
    }

    public void SetSdkKey(string sdkKey)
    {
        Trace($"max.sdkKey {sdkKey}");
        SdkKeyGiven = !string.IsNullOrWhiteSpace(sdkKey);
    }

    public void InitializeSdk()
    {
        Trace("max.initialize");
        InitializeAskedAt = _world.Time.unscaledTime;
        _world.Timers.After(StartSeconds, () =>
        {
            Initialized = true;
            InitializedAt = _world.Time.unscaledTime;
            _initialized?.Invoke(new MaxSdkConfiguration(true));
        });
    }

    public void CreateBanner(string adUnitId, MaxAdViewPosition position) => CreateView(adUnitId, "BANNER", position, "max.createBanner");

    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
        Trace($"max.setBannerExtraParameter {adUnitId} {key} {value}");
        if (View(adUnitId) is { } view && key == "adaptive_banner")
        {
            view.Adaptive = value == "true";
        }
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        Trace($"max.setBannerBackgroundColor {adUnitId} {color.ToHex()}");
        if (View(adUnitId) is { } view)
        {
            view.BackgroundColor = color;
        }
    }

    public void SetBannerWidth(string adUnitId, float width)
    {
        Trace($"max.setBannerWidth {adUnitId} {width.ToString("R", CultureInfo.InvariantCulture)}");
        if (View(adUnitId) is { } view)
        {
            view.Width = width;
        }
    }

    public void ShowBanner(string adUnitId) => SetVisible(adUnitId, true, "max.showBanner");

    public void HideBanner(string adUnitId) => SetVisible(adUnitId, false, "max.hideBanner");

    public void UpdateBannerPosition(string adUnitId, MaxAdViewPosition position) => Move(adUnitId, position, "max.moveBanner");

    public void CreateMRec(string adUnitId, MaxAdViewPosition position) => CreateView(adUnitId, "MREC", position, "max.createMRec");

    public void ShowMRec(string adUnitId) => SetVisible(adUnitId, true, "max.showMRec");

    public void HideMRec(string adUnitId) => SetVisible(adUnitId, false, "max.hideMRec");

    public void UpdateMRecPosition(string adUnitId, MaxAdViewPosition position) => Move(adUnitId, position, "max.moveMRec");

    /// <summary>A load or failure of that view reported in the next frame, as if MAX had refreshed it.</summary>
    public void ReportViewLoad(string unit, MaxErrorCode? failure)
    {
        var view = View(unit) ?? throw new InvalidOperationException($"no MAX banner or MREC has been created for the ad unit {unit}");
        _world.Timers.NextFrame(() => AnswerView(view, failure is { } code ? new MaxFillRule(MaxFillKind.Fail, Code: code) : RuleOrOk(unit), 0));
    }

    /// <summary>The player clicks that view; the click arrives in the next frame.</summary>
    public void Click(MaxAdView view) =>
        _world.Timers.NextFrame(() => EventsOf(view).RaiseClicked(view.Unit, view.Info()));

    private MaxFillRule RuleOrOk(string unit) => RuleFor(unit) is { Kind: MaxFillKind.Ok } rule ? rule : MaxFillRule.Default;

    private void CreateView(string unit, string format, MaxAdViewPosition position, string operation)
    {
        Trace($"{operation} {unit} {position}");
        if (!_views.TryGetValue(unit, out var view))
        {
            view = new MaxAdView(unit, format, position);
            _views[unit] = view;
            _viewOrder.Add(view);
        }
        view.Position = position;
        var request = Traffic.Request(unit);
        if (Market is null)
        {
            _world.Timers.After(Latency, () => AnswerView(view, RuleFor(unit), request));
            return;
        }
        var (rule, latency) = LoadAnswer(unit);
        _world.Timers.After(latency, () => AnswerView(view, rule, request));
    }

    private void AnswerView(MaxAdView view, MaxFillRule rule, long request)
    {
        Traffic.Answer(view.Unit, request, rule.Kind == MaxFillKind.Fail ? new MaxErrorInfo(rule.Code, "").CodeText : null);
        var events = EventsOf(view);
        switch (rule.Kind)
        {
            case MaxFillKind.Ok:
                view.Loaded = true;
                view.NetworkName = rule.NetworkName;
                view.Revenue = rule.Revenue;
                view.PaidPending = true;
                events.RaiseLoaded(view.Unit, view.Info());
                PayIfDisplayed(view);
                break;
            case MaxFillKind.Fail:
                view.Loaded = false;
                events.RaiseFailed(view.Unit, new MaxErrorInfo(rule.Code, rule.Code.ToString()));
                break;
        }
    }

    private void SetVisible(string unit, bool visible, string operation)
    {
        Trace($"{operation} {unit}");
        if (View(unit) is { } view)
        {
            view.Visible = visible;
            PayIfDisplayed(view);
        }
    }

    private void Move(string unit, MaxAdViewPosition position, string operation)
    {
        Trace($"{operation} {unit} {position}");
        if (View(unit) is { } view)
        {
            view.Position = position;
        }
    }

    /// <summary>The first display after each load earns its impression, reported in the next frame.</summary>
    private void PayIfDisplayed(MaxAdView view)
    {
        if (!view.OnScreen || !view.PaidPending)
        {
            return;
        }
        view.PaidPending = false;
        Traffic.Display(view.Unit);
        var info = view.Info();
        _world.Timers.NextFrame(() =>
        {
            EventsOf(view).RaisePaid(view.Unit, info);
            Market?.Paid(MarketNetwork.Max, view.Unit, Micros(info.Revenue));
        });
    }

    /// <summary>The market's answer to a load of that unit, or the unit's fill rule and the fixed latency without one.</summary>
    private (MaxFillRule Rule, double Latency) LoadAnswer(string unit)
    {
        if (Market is not { } market)
        {
            return (RuleFor(unit), Latency);
        }
        var answer = market.Answer(MarketNetwork.Max, unit);
        return (answer.Fills ? new MaxFillRule(MaxFillKind.Ok, Revenue: answer.RevenueMicros / 1e6) : new MaxFillRule(MaxFillKind.Fail, Code: MaxErrorCode.NoFill), answer.Latency);
    }

    private static long Micros(double revenue) => (long)Math.Round(revenue * 1e6);

    private MaxViewEvents EventsOf(MaxAdView view) => view.Format == "MREC" ? _mrec : _banner;

    private void Trace(string line) => _world.Log.Trace(line);
}
