using System.Globalization;
using Lagoon.Engine;
using Lagoon.Engine.Math;
using Lagoon.Platform;
using Lagoon.Sdk.Market;
using Lagoon.Sdk.Traffic;
using Lagoon.Sdk.Ump;

namespace Lagoon.Sdk.Max;

/// <summary>
/// The MAX stand-in. It starts <see cref="StartLatency"/> after it is asked; every load is answered
/// after <see cref="Latency"/> of unscaled time by the last fill rule that covers the ad unit; banners
/// and MRECs are views whose state the window reads, reloaded every refresh interval a unit's refresh
/// rule gives (none unless one is set), shown or hidden; full-screen ads stay on screen until the
/// player acts. Events are raised on the main thread, from the world's unscaled timers, and wait for
/// the app's return while it is covered. The window draws every view and the full-screen ad on screen
/// (the overlay part of this class).
/// </summary>
public sealed partial class SimulatedMax : IMaxSdk
{
    public const double StartSeconds = 0.1;

    /// <summary>
    /// The banner and MREC refresh interval of the window, the soak and <c>lagoon compare</c>. MAX's
    /// dashboard sets it per ad unit and its pages name no default; its loaded events come 15 s apart
    /// in developers' logs, and its best practices ask for no less than 10 s.
    /// </summary>
    public const double PhoneRefreshSeconds = 15;

    private readonly World _world;
    private readonly MaxViewEvents _banner;
    private readonly MaxViewEvents _mrec;
    private readonly List<(Func<string, bool> Covers, MaxFillRule Rule)> _rules = new();
    private readonly List<(Func<string, bool> Covers, double? Seconds)> _refreshRules = new();
    private readonly Dictionary<string, MaxAdView> _views = new(StringComparer.Ordinal);
    private readonly List<MaxAdView> _viewOrder = new();
    private readonly Dictionary<string, MaxAdInfo> _lastInfo = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MaxErrorInfo> _lastError = new(StringComparer.Ordinal);
    private Action<MaxSdkConfiguration>? _initialized;

    public SimulatedMax(World world)
    {
        _world = world;
        _banner = new MaxViewEvents("banner", world);
        _mrec = new MaxViewEvents("mrec", world);
        _interstitial = new MaxFullScreenEvents("interstitial", world);
        _rewarded = new MaxFullScreenEvents("rewarded", world);
        _appOpen = new MaxFullScreenEvents("appopen", world);
        foreach (var events in new[] { _interstitial, _rewarded, _appOpen })
        {
            events.FailureObserved += NoteError;
        }
        _banner.FailureObserved += NoteError;
        _mrec.FailureObserved += NoteError;
    }

    /// <summary>Load answer time in unscaled seconds.</summary>
    public double Latency { get; set; } = 0.5;

    /// <summary>Start-up answer time in unscaled seconds.</summary>
    public double StartLatency { get; set; } = StartSeconds;

    /// <summary>When set, start-up fails with this message: MAX still reports its start, unsuccessful, and answers every load with an unspecified error carrying it.</summary>
    public string? StartFailure { get; set; }

    /// <summary>The country MAX places the device in, reported with its start.</summary>
    public string CountryCode { get; set; } = "US";

    /// <summary>What MAX reported with its start; null before.</summary>
    public MaxSdkConfiguration? Configuration { get; private set; }

    /// <summary>When set, answers each load in place of the fill rules and <see cref="Latency"/>, and hears of each paid impression.</summary>
    public IAdMarket? Market { get; set; }

    public bool? HasUserConsent { get; private set; }

    /// <summary>
    /// Whether a load now may serve personalised ads: not once the game said the player has not
    /// consented, nor when the consent SDK's answer, which MAX reads too, does not allow them.
    /// </summary>
    public bool Personalised => HasUserConsent != false && (_world.Services.TryGet<SimulatedUmp>()?.AllowsPersonalisedAds ?? true);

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

    /// <summary>The information MAX gave with the unit's last loaded ad, or with its last shown one when that came later; null before either.</summary>
    public MaxAdInfo? LastInfo(string unit) => _lastInfo.GetValueOrDefault(unit);

    /// <summary>The error of the unit's last failed load or display; null before one.</summary>
    public MaxErrorInfo? LastError(string unit) => _lastError.GetValueOrDefault(unit);

    private void NoteError(string unit, MaxErrorInfo error) => _lastError[unit] = error;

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
        var failure = StartFailure;
        _world.Timers.After(StartLatency, () =>
        {
            Initialized = true;
            InitializedAt = _world.Time.unscaledTime;
            Configuration = new MaxSdkConfiguration(failure is null, CountryCode);
            StartFailed = failure;
            var configuration = Configuration;
            if (_initialized is { } handlers)
            {
                _world.Deliver(() => handlers(configuration));
            }
        });
    }

    /// <summary>The message of a start-up that failed; null while none has.</summary>
    public string? StartFailed { get; private set; }

    /// <summary>A refresh interval for the banners and MRECs <paramref name="covers"/> accepts (null: no refresh); later rules win over earlier ones, and views already made take it from now.</summary>
    public void AddRefreshRule(Func<string, bool> covers, double? seconds)
    {
        _refreshRules.Add((covers, seconds));
        foreach (var view in _viewOrder.Where(v => covers(v.Unit) && !v.Loading))
        {
            ScheduleRefresh(view);
        }
    }

    /// <summary>The unit's refresh interval in unscaled seconds; null when it does not refresh.</summary>
    public double? RefreshFor(string unit)
    {
        for (var i = _refreshRules.Count - 1; i >= 0; i--)
        {
            if (_refreshRules[i].Covers(unit))
            {
                return _refreshRules[i].Seconds;
            }
        }
        return DefaultRefreshSeconds;
    }

    /// <summary>The refresh interval of units no refresh rule covers (the window's); null: they do not refresh.</summary>
    public double? DefaultRefreshSeconds { get; set; }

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
        LoadView(view, refresh: false);
    }

    /// <summary>
    /// A load of the view, the first or a refresh, answered after the latency. Without a market the
    /// rule standing when the answer is due answers it (a hanging rule: never); a market answers when asked.
    /// </summary>
    private void LoadView(MaxAdView view, bool refresh)
    {
        var request = Traffic.Request(view.Unit, refresh, Personalised);
        view.Loading = true;
        if (Market is null)
        {
            _world.Timers.After(Latency, () => AnswerView(view, StartFailed is null ? RuleFor(view.Unit) : LoadAnswer(view.Unit).Rule, request));
            return;
        }
        var (rule, latency) = LoadAnswer(view.Unit);
        _world.Timers.After(latency, () => AnswerView(view, rule, request));
    }

    /// <param name="request">The load's number in the traffic watch; 0 for an answer nobody asked for.</param>
    private void AnswerView(MaxAdView view, MaxFillRule rule, long request)
    {
        if (rule.Kind == MaxFillKind.Hang)
        {
            // The load never answers; the view waits on it and asks for no refresh.
            return;
        }
        view.Loading = false;
        Traffic.Answer(view.Unit, request, rule.Kind == MaxFillKind.Fail ? new MaxErrorInfo(rule.Code, "").CodeText : null);
        var events = EventsOf(view);
        if (rule.Kind == MaxFillKind.Ok)
        {
            view.Loaded = true;
            view.NetworkName = rule.NetworkName;
            view.NetworkPlacement = rule.NetworkPlacement;
            view.Revenue = rule.Revenue;
            view.PaidPending = true;
            _lastInfo[view.Unit] = view.Info();
            events.RaiseLoaded(view.Unit, view.Info());
            PayIfDisplayed(view);
        }
        else
        {
            view.Loaded = false;
            events.RaiseFailed(view.Unit, FailureOf(rule));
        }
        ScheduleRefresh(view);
    }

    /// <summary>
    /// MAX refreshes a view on its own, every interval from its last answer, whether the view is shown
    /// or hidden: a refresh that fills raises the loaded event again.
    /// </summary>
    private void ScheduleRefresh(MaxAdView view)
    {
        var timer = ++view.RefreshTimer;
        if (RefreshFor(view.Unit) is not { } seconds)
        {
            return;
        }
        _world.Timers.After(seconds, () =>
        {
            if (view.RefreshTimer == timer && !view.Loading)
            {
                LoadView(view, refresh: true);
            }
        });
    }

    /// <summary>The error a failing rule answers with; every load fails with the start-up's message after a failed start.</summary>
    private MaxErrorInfo FailureOf(MaxFillRule rule) => StartFailed is { } message && rule.Code == MaxErrorCode.Unspecified
        ? new MaxErrorInfo(MaxErrorCode.Unspecified, message)
        : new MaxErrorInfo(rule.Code, rule.Code.ToString());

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

    /// <summary>
    /// The market's answer to a load of that unit, or the unit's fill rule and the fixed latency
    /// without one. After a failed start every load fails, as MAX serves nothing then.
    /// </summary>
    private (MaxFillRule Rule, double Latency) LoadAnswer(string unit)
    {
        if (StartFailed is not null)
        {
            return (new MaxFillRule(MaxFillKind.Fail, Code: MaxErrorCode.Unspecified), Latency);
        }
        if (Market is not { } market)
        {
            return (RuleFor(unit), Latency);
        }
        var answer = market.Answer(MarketNetwork.Max, unit, Personalised);
        return (answer.Fills ? new MaxFillRule(MaxFillKind.Ok, Revenue: answer.RevenueMicros / 1e6) : new MaxFillRule(MaxFillKind.Fail, Code: MaxErrorCode.NoFill), answer.Latency);
    }

    private static long Micros(double revenue) => (long)Math.Round(revenue * 1e6);

    private MaxViewEvents EventsOf(MaxAdView view) => view.Format == "MREC" ? _mrec : _banner;

    private void Trace(string line) => _world.Log.Trace(line);
}
