using System.Globalization;
using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Market;
using Lagoon.Sdk.Overlay;
using Lagoon.Sdk.Threading;
using Lagoon.Sdk.Traffic;
using Lagoon.Sdk.Ump;

namespace Lagoon.Sdk.Admob;

/// <summary>
/// The Mobile Ads stand-in. Start-up answers <see cref="StartLatency"/> after it is asked, with
/// <see cref="Adapters"/>; every load is answered after <see cref="Latency"/> by the last fill rule
/// that covers its ad unit at the moment of the load. A banner view reloads every refresh interval its
/// unit's refresh rule gives (none unless one is set) while it is shown and the app is in front, as
/// the SDK refreshes only a visible banner. Time is the world's unscaled timers.
/// </summary>
/// <remarks>
/// Every completion and event is raised on the SDK's own <see cref="CallbackThread"/>, as on a phone:
/// the main loop hands it over and waits, so a run stays deterministic while handlers truly run off
/// the main thread. Handlers that touch the game post to <c>World.MainThread</c>; what they post runs
/// in the same frame, since the queue drains after the timers. The SDK's own state changes only on
/// the main thread (or on its thread while the main thread waits), so the overlay reads it directly.
/// Player actions (close, click, reward, ...) take effect in the next frame, from a scenario command
/// or from the window's controls alike.
/// </remarks>
public sealed class SimulatedMobileAds : IMobileAds, IOverlaySource, IDisposable
{
    public const double StartSeconds = 0.1;

    /// <summary>The banner refresh interval of the window, the soak and <c>lagoon compare</c>: a custom rate within AdMob's 30 to 150 s, at the 60 s Google's guidance suggests an ad stays up.</summary>
    public const double PhoneRefreshSeconds = 60;
    public const string NetworkName = "AdMob";
    public const string SdkAdapterName = "com.google.android.gms.ads.MobileAds";
    private const float PixelsPerDp = 3f;

    private readonly World _world;
    private readonly CallbackThread _thread = new("Mobile Ads callbacks");
    private readonly List<(Func<string, bool> Covers, AdmobFillRule Rule)> _rules = new();
    private readonly List<SimulatedBannerView> _views = new();
    private readonly SnapshotList<AdView> _overlay = new();
    private readonly Dictionary<SimulatedBannerView, Memo<ViewLook, AdView>> _overlayViews = new();
    private FullScreenOverlay<SimulatedFullScreenAd>? _overlayFullScreen;
    private int _responses;
    private bool _disposed;

    private readonly Dictionary<string, string> _viewShowFailures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdmobAdError> _nextShowFailures = new(StringComparer.Ordinal);
    private readonly List<(Func<string, bool> Covers, double? Seconds)> _refreshRules = new();
    private readonly List<SimulatedFullScreenAd> _waiting = new();
    private readonly Dictionary<string, AdmobAdValue> _lastPaid = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdmobAdError> _lastError = new(StringComparer.Ordinal);

    public SimulatedMobileAds(World world) => _world = world;

    public static IReadOnlyList<KeyValuePair<string, AdmobAdapterStatus>> DefaultAdapters { get; } =
        [new(SdkAdapterName, new AdmobAdapterStatus(AdmobAdapterState.Ready, "Ready"))];

    /// <summary>Load answer time in unscaled seconds.</summary>
    public double Latency { get; set; } = 0.5;

    /// <summary>Start-up answer time in unscaled seconds.</summary>
    public double StartLatency { get; set; } = StartSeconds;

    /// <summary>
    /// How long a loaded app-open ad stays valid: one shown later still opens, as the SDK shows it,
    /// but records no impression and is paid nothing.
    /// </summary>
    public static readonly TimeSpan AppOpenLifetime = TimeSpan.FromHours(4);

    /// <summary>
    /// Whether a load asked with <paramref name="request"/> may serve personalised ads: not when it
    /// carries the non-personalised-ads extra, nor when the consent SDK's answer, which the SDK reads
    /// too, does not allow them.
    /// </summary>
    public bool PersonalisedFor(AdmobAdRequest request) =>
        !request.NonPersonalizedAds && (_world.Services.TryGet<SimulatedUmp>()?.AllowsPersonalisedAds ?? true);

    /// <summary>Whether the last load (or a banner's refresh) could serve personalised ads; null before the first.</summary>
    public bool? LastRequestPersonalised { get; private set; }

    /// <summary>When set, answers each load in place of the fill rules and <see cref="Latency"/>, and hears of each paid impression.</summary>
    public IAdMarket? Market { get; set; }

    /// <summary>The adapter map of the start-up answer, in its order.</summary>
    public IReadOnlyList<KeyValuePair<string, AdmobAdapterStatus>> Adapters { get; set; } = DefaultAdapters;

    /// <summary>
    /// When set, a displayed rewarded ad counts down that many unscaled seconds and then earns its
    /// reward by itself, as the player watching it would (the window); when null only the player's
    /// reward action earns it (scenarios).
    /// </summary>
    public double? RewardCountdownSeconds { get; set; }

    /// <summary>Whether the last load asked for non-personalised ads (the request's extra); null before the first.</summary>
    public bool? LastRequestNonPersonalized { get; internal set; }

    /// <summary>When on, the app loses focus as a full-screen ad appears and regains it just before that ad's closed event, as on a phone.</summary>
    public bool FullScreenFocus { get; set; }

    /// <summary>When on, a full-screen ad on screen covers the app (<see cref="World.Cover"/>): the game is paused under it, as on a phone.</summary>
    public bool FullScreenPause { get; set; }

    public int CallbackThreadId => _thread.ManagedThreadId;

    /// <summary>Every load, answer and display, for the window's inspector.</summary>
    public AdTraffic Traffic { get; } = new();

    /// <summary>The last start-up answer given to the game, and the unscaled time it was given; null before.</summary>
    public AdmobInitializationStatus? Initialization { get; private set; }

    public double? InitializedAt { get; private set; }

    /// <summary>How many start-ups were asked for.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>Banner views not destroyed, in the order they were created.</summary>
    public IReadOnlyList<SimulatedBannerView> BannerViews => _views.ToList();

    /// <summary>The full-screen ad on screen, if any.</summary>
    public SimulatedFullScreenAd? OnScreen { get; private set; }

    /// <summary>A rule for the units <paramref name="covers"/> accepts; later rules win over earlier ones.</summary>
    public void AddFillRule(Func<string, bool> covers, AdmobFillRule rule) => _rules.Add((covers, rule));

    public AdmobFillRule RuleFor(string adUnitId)
    {
        for (var i = _rules.Count - 1; i >= 0; i--)
        {
            if (_rules[i].Covers(adUnitId))
            {
                return _rules[i].Rule;
            }
        }
        return AdmobFillRule.Default;
    }

    // ---- IMobileAds ----

    public void Initialize(Action<AdmobInitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Trace("admob.initialize");
        InitializeCount++;
        After(StartLatency, () =>
        {
            var status = new AdmobInitializationStatus(Adapters.ToList());
            (Initialization, InitializedAt) = (status, _world.Time.unscaledTime);
            Raise(() => onComplete(status));
        });
    }

    public AdmobAdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width)
    {
        Trace($"admob.adaptiveSize {width.ToString(CultureInfo.InvariantCulture)}");
        var (screenW, screenH) = ScreenDp();
        var portrait = screenH >= screenW;
        var w = width == AdmobAdSize.FullWidth ? (int)MathF.Round(screenW) : width;
        // Anchored adaptive heights grow with the short side of the screen, within the SDK's bounds.
        var h = System.Math.Clamp((int)MathF.Round((portrait ? w : screenH) * 0.15f), portrait ? 50 : 32, 90);
        return AdmobAdSize.Adaptive(w, h);
    }

    public IAdmobBannerView CreateBannerView(string adUnitId, AdmobAdSize size, AdmobAdPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(size);
        Trace($"admob.createBanner {adUnitId} {size.Name} {position}");
        var view = new SimulatedBannerView(this, adUnitId, size, position);
        _views.Add(view);
        return view;
    }

    public void LoadInterstitialAd(string adUnitId, AdmobAdRequest request, Action<IAdmobInterstitialAd?, AdmobAdError?> onLoaded) =>
        LoadFullScreen("admob.loadInterstitial", adUnitId, request, rule => new SimulatedInterstitialAd(this, adUnitId, rule), onLoaded);

    public void LoadRewardedAd(string adUnitId, AdmobAdRequest request, Action<IAdmobRewardedAd?, AdmobAdError?> onLoaded) =>
        LoadFullScreen("admob.loadRewarded", adUnitId, request, rule => new SimulatedRewardedAd(this, adUnitId, rule), onLoaded);

    public void LoadAppOpenAd(string adUnitId, AdmobAdRequest request, Action<IAdmobAppOpenAd?, AdmobAdError?> onLoaded) =>
        LoadFullScreen("admob.loadAppOpen", adUnitId, request, rule => new SimulatedAppOpenAd(this, adUnitId, rule), onLoaded);

    // ---- the player and the network ----

    /// <summary>The newest banner view of that ad unit not destroyed, if any.</summary>
    public SimulatedBannerView? LiveView(string adUnitId)
    {
        // A loop rather than a query: the inspector asks this for each banner unit every frame.
        for (var i = _views.Count - 1; i >= 0; i--)
        {
            if (_views[i].AdUnitId == adUnitId)
            {
                return _views[i];
            }
        }
        return null;
    }

    /// <summary>The view reports that event in the next frame.</summary>
    public void ReportBannerEvent(SimulatedBannerView view, AdmobBannerEvent kind, string message = "", AdmobAdValue? value = null)
    {
        if (kind == AdmobBannerEvent.Paid && value is null)
        {
            throw new ArgumentNullException(nameof(value), "a paid event needs a value");
        }
        After(0, () => view.Report(kind, message, value));
    }

    /// <summary>The player closes the full-screen ad on screen.</summary>
    public void Close() => Close(RequireOnScreen());

    /// <summary>The player clicks the full-screen ad on screen.</summary>
    public void Click() => Click(RequireOnScreen());

    /// <summary>The ad on screen records an impression.</summary>
    public void Impression()
    {
        var ad = RequireOnScreen();
        After(0, () => IfOnScreen(ad, ad.RaiseImpression));
    }

    /// <summary>The ad on screen reports a paid event.</summary>
    public void Paid(AdmobAdValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var ad = RequireOnScreen();
        After(0, () => IfOnScreen(ad, () => ad.RaisePaid(value)));
    }

    /// <summary>The next <c>Show</c> of the unit's banner view throws, as a view whose show goes wrong does; the game is to catch it.</summary>
    public void FailNextViewShow(string adUnitId, string message) => _viewShowFailures[adUnitId] = message;

    /// <summary>The failure <see cref="FailNextViewShow"/> set for the unit, once.</summary>
    internal string? TakeViewShowFailure(string adUnitId) => _viewShowFailures.Remove(adUnitId, out var message) ? message : null;

    /// <summary>The ad on screen fails to show: it leaves the screen and reports the failure, with no closed event.</summary>
    public void ShowFail(string message)
    {
        var ad = RequireOnScreen();
        RegainFocus();
        After(0, () => IfOnScreen(ad, () =>
        {
            OnScreen = null;
            ad.DisplayedAt = null;
            ad.RaiseFailed(new AdmobAdError(message));
            _world.Uncover(ad);
        }));
    }

    /// <summary>The player earns the reward of the rewarded ad on screen.</summary>
    public void Reward() => Reward(RequireRewarded());

    /// <summary>
    /// The player earns the reward of the rewarded ad on screen and closes it, and the reward comes
    /// <paramref name="frames"/> frames after the closed event (0: right after it), as mediated
    /// networks are reported to send it.
    /// </summary>
    public void RewardAfterClose(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        var ad = RequireRewardToCome();
        ad.RewardAfterClose = frames;
        Close(ad);
    }

    /// <summary>The player leaves the rewarded ad on screen before it earns its reward: it closes, and no reward comes, now or later.</summary>
    public void CloseWithoutReward()
    {
        var ad = RequireRewardToCome();
        ad.RewardWithheld = true;
        Close(ad);
    }

    /// <summary>The next show of a full-screen ad of <paramref name="adUnitId"/> fails instead of displaying, with <paramref name="error"/>: no opened, impression or paid event.</summary>
    public void FailNextShow(string adUnitId, AdmobAdError error) => _nextShowFailures[adUnitId] = error;

    /// <summary>A refresh interval for the banner views of the units <paramref name="covers"/> accepts (null: no refresh); later rules win over earlier ones, and views already made take it from now.</summary>
    public void AddRefreshRule(Func<string, bool> covers, double? seconds)
    {
        _refreshRules.Add((covers, seconds));
        foreach (var view in _views.Where(v => covers(v.AdUnitId)))
        {
            view.RestartRefresh();
        }
    }

    /// <summary>The unit's refresh interval in unscaled seconds; null when its views do not refresh.</summary>
    public double? RefreshFor(string adUnitId)
    {
        for (var i = _refreshRules.Count - 1; i >= 0; i--)
        {
            if (_refreshRules[i].Covers(adUnitId))
            {
                return _refreshRules[i].Seconds;
            }
        }
        return DefaultRefreshSeconds;
    }

    /// <summary>The refresh interval of units no refresh rule covers (the window's); null: they do not refresh.</summary>
    public double? DefaultRefreshSeconds { get; set; }

    /// <summary>
    /// The loaded full-screen ads of the unit not yet shown become <paramref name="hours"/> older, as if
    /// they had loaded that long before; false when the unit holds none.
    /// </summary>
    public bool Age(string adUnitId, double hours)
    {
        var aged = false;
        foreach (var ad in _waiting.Where(a => a.AdUnitId == adUnitId && a.CanShowAd()))
        {
            ad.LoadedAt -= hours * 3600;
            aged = true;
        }
        return aged;
    }

    /// <summary>The value of the last paid event of the unit's ads and views; null before one.</summary>
    public AdmobAdValue? LastPaid(string adUnitId) => _lastPaid.GetValueOrDefault(adUnitId);

    /// <summary>The error of the unit's last failed load or show; null before one.</summary>
    public AdmobAdError? LastError(string adUnitId) => _lastError.GetValueOrDefault(adUnitId);

    // ---- IOverlaySource ----

    public IReadOnlyList<IOverlayItem> CurrentItems() => CurrentViews();

    /// <remarks>
    /// The window asks every frame. Each view is kept with what it was made from and made again only
    /// when that changes (shown or hidden, loaded, moved, resized by the screen, a countdown's next
    /// second), and the list is the last one while its views are: a steady frame allocates nothing,
    /// and a view pressed in one frame is still the same view when released in a later one.
    /// </remarks>
    public IReadOnlyList<AdView> CurrentViews()
    {
        _overlay.Clear();
        foreach (var view in _views)
        {
            _overlay.Add(OverlayView(view));
        }
        if (OnScreen is { DisplayedAt: not null } ad)
        {
            _overlay.Add(OverlayView(ad));
        }
        else
        {
            _overlayFullScreen?.Forget();
        }
        return _overlay.Take();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _thread.Dispose();
    }

    // ---- for the views and ads ----

    internal void Trace(string line) => _world.Log.Trace(line);

    internal void After(double seconds, Action action) => _world.Timers.After(seconds, action);

    internal World World => _world;

    internal void NotePaid(string adUnitId, AdmobAdValue value) => _lastPaid[adUnitId] = value;

    internal void NoteError(string adUnitId, AdmobAdError error) => _lastError[adUnitId] = error;

    /// <summary>Runs a handler of the game on the SDK's thread and waits for it.</summary>
    internal void Raise(Action handler) => _thread.Raise(handler);

    internal AdmobResponseInfo NewResponse() =>
        new(string.Create(CultureInfo.InvariantCulture, $"sim-response-{++_responses}"), NetworkName);

    /// <summary>The rule for a scripted "loaded" event: the unit's rule when it fills, else the default fill.</summary>
    internal AdmobFillRule OkRuleFor(string adUnitId) => RuleFor(adUnitId) is { Kind: AdmobFillKind.Ok } rule ? rule : AdmobFillRule.Default;

    /// <summary>The market's answer to a load of that unit, or the unit's fill rule and the fixed latency without one.</summary>
    internal (AdmobFillRule Rule, double Latency) LoadAnswer(string adUnitId, bool personalised)
    {
        LastRequestPersonalised = personalised;
        if (Market is not { } market)
        {
            return (RuleFor(adUnitId), Latency);
        }
        var answer = market.Answer(MarketNetwork.Admob, adUnitId, personalised);
        return (answer.Fills ? new AdmobFillRule(AdmobFillKind.Ok, Value: answer.RevenueMicros) : new AdmobFillRule(AdmobFillKind.Fail, Message: "No fill.", Code: AdmobErrorCode.NoFill), answer.Latency);
    }

    internal void Forget(SimulatedBannerView view)
    {
        _views.Remove(view);
        _overlayViews.Remove(view);
    }

    /// <summary>A loaded full-screen ad handed to the game; it waits here until it is shown or destroyed.</summary>
    internal void Loaded(SimulatedFullScreenAd ad)
    {
        ad.LoadedAt = _world.Time.unscaledTime;
        _waiting.Add(ad);
    }

    internal void Present(SimulatedFullScreenAd ad)
    {
        _waiting.Remove(ad);
        if (OnScreen is { } other)
        {
            After(0, () => ad.RaiseFailed(new AdmobAdError($"Another full-screen ad ({other.AdUnitId}) is already showing.", AdmobErrorCode.AppNotForeground)));
            return;
        }
        if (_nextShowFailures.Remove(ad.AdUnitId, out var scripted))
        {
            After(0, () => ad.RaiseFailed(scripted));
            return;
        }
        if (Market?.FailsDisplay(MarketNetwork.Admob, ad.AdUnitId) == true)
        {
            After(0, () => ad.RaiseFailed(new AdmobAdError("The ad failed to show.")));
            return;
        }
        OnScreen = ad;
        if (FullScreenFocus)
        {
            _world.QueueFocus(false);
        }
        if (FullScreenPause)
        {
            _world.Cover(ad);
        }
        // An app-open ad past its lifetime still opens, but is no longer a valid impression.
        var stale = ad.Format == AdmobFullScreenFormat.AppOpen && _world.Time.unscaledTime - ad.LoadedAt >= AppOpenLifetime.TotalSeconds;
        After(0, () => IfOnScreen(ad, () =>
        {
            ad.DisplayedAt = _world.Time.unscaledTime;
            Traffic.Display(ad.AdUnitId);
            ad.RaiseOpened();
            if (!stale)
            {
                ad.RaiseImpression();
                ad.RaisePaid(ad.PaidValue);
                Market?.Paid(MarketNetwork.Admob, ad.AdUnitId, ad.PaidValue.Value);
            }
            if (ad is SimulatedRewardedAd rewarded && RewardCountdownSeconds is { } countdown)
            {
                After(countdown, () => IfOnScreen(rewarded, rewarded.Earn));
            }
        }));
    }

    /// <summary>A destroyed ad leaves the screen without events.</summary>
    internal void Dismiss(SimulatedFullScreenAd ad)
    {
        _waiting.Remove(ad);
        if (OnScreen == ad)
        {
            OnScreen = null;
            ad.DisplayedAt = null;
            _world.Uncover(ad);
        }
    }

    private void Close(SimulatedFullScreenAd ad)
    {
        RegainFocus();
        After(0, () => IfOnScreen(ad, () =>
        {
            OnScreen = null;
            ad.DisplayedAt = null;
            ad.RaiseClosed();
            _world.Uncover(ad);
            if (ad is SimulatedRewardedAd { RewardAfterClose: { } frames } rewarded)
            {
                AfterFrames(frames, rewarded.EarnAfterClose);
            }
        }));
    }

    /// <summary>Runs <paramref name="action"/> that many frames from now; 0 runs it at once.</summary>
    private void AfterFrames(int frames, Action action)
    {
        if (frames == 0)
        {
            action();
            return;
        }
        After(0, () => AfterFrames(frames - 1, action));
    }

    private void Click(SimulatedFullScreenAd ad) => After(0, () => IfOnScreen(ad, ad.RaiseClicked));

    private void Reward(SimulatedRewardedAd ad)
    {
        if (ad.RewardEarned)
        {
            throw new InvalidOperationException($"the rewarded ad {ad.AdUnitId} has already earned its reward");
        }
        After(0, () => IfOnScreen(ad, ad.Earn));
    }

    private SimulatedRewardedAd RequireRewarded() => RequireOnScreen() as SimulatedRewardedAd
        ?? throw new InvalidOperationException($"the full-screen ad on screen is an {OnScreen!.FormatName} ad, not a rewarded one");

    /// <summary>The rewarded ad on screen, its reward not earned and not on its way.</summary>
    private SimulatedRewardedAd RequireRewardToCome()
    {
        var ad = RequireRewarded();
        if (ad.RewardEarned || ad.RewardAfterClose is not null)
        {
            throw new InvalidOperationException($"the rewarded ad {ad.AdUnitId} has already earned its reward");
        }
        return ad;
    }

    private void RegainFocus()
    {
        if (FullScreenFocus)
        {
            _world.QueueFocus(true);
        }
    }

    private void IfOnScreen(SimulatedFullScreenAd ad, Action action)
    {
        if (OnScreen == ad && !ad.Destroyed)
        {
            action();
        }
    }

    private SimulatedFullScreenAd RequireOnScreen() =>
        OnScreen ?? throw new InvalidOperationException("no AdMob full-screen ad is on screen");

    private void LoadFullScreen<TAd>(string operation, string adUnitId, AdmobAdRequest request, Func<AdmobFillRule, TAd> make, Action<TAd?, AdmobAdError?> onLoaded)
        where TAd : class
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        Trace($"{operation} {adUnitId}");
        LastRequestNonPersonalized = request.NonPersonalizedAds;
        var personalised = PersonalisedFor(request);
        var (rule, latency) = LoadAnswer(adUnitId, personalised);
        var asked = Traffic.Request(adUnitId, refresh: false, personalised);
        if (rule.Kind == AdmobFillKind.Hang)
        {
            return;
        }
        After(latency, () =>
        {
            switch (rule.Kind)
            {
                case AdmobFillKind.Ok:
                    var ad = make(rule);
                    Loaded((SimulatedFullScreenAd)(object)ad);
                    Traffic.Answer(adUnitId, asked, null);
                    Raise(() => onLoaded(ad, null));
                    break;
                case AdmobFillKind.Fail:
                    var error = rule.Error;
                    NoteError(adUnitId, error);
                    Traffic.Answer(adUnitId, asked, rule.Message);
                    Raise(() => onLoaded(null, error));
                    break;
                default:
                    Traffic.Answer(adUnitId, asked, "");
                    Raise(() => onLoaded(null, null));
                    break;
            }
        });
    }

    private AdView OverlayView(SimulatedBannerView view)
    {
        if (!_overlayViews.TryGetValue(view, out var cached))
        {
            cached = new Memo<ViewLook, AdView>();
            _overlayViews[view] = cached;
        }
        var look = new ViewLook(view.Position, OverlaySize(view.Size), view.OnScreen);
        if (cached.Holds(look))
        {
            return cached.Value!;
        }
        var format = view.IsMediumRectangle ? AdFormat.Mrec : AdFormat.Banner;
        // The click action is made once for the view's life and handed on from view to view.
        return cached.Keep(look, new AdView(NetworkName, format, look.Position.ToString(), look.Size, look.OnScreen, view.AdUnitId,
            cached.Value?.OnClick ?? ClickAction(view))
        {
            Id = new OverlayId(NetworkName, view.AdUnitId),
        });
    }

    private FullScreenOverlay<SimulatedFullScreenAd> FullScreen => _overlayFullScreen ??= new(FullScreenActions,
        (ad, onClick, controls) => new AdView(NetworkName, OverlayFormat(ad), "Center", new AdSize(0, 0), true, ad.AdUnitId, onClick)
        {
            Id = new OverlayId(NetworkName, ad.AdUnitId),
            Controls = controls,
        });

    private AdView OverlayView(SimulatedFullScreenAd ad) => FullScreen.View(ad, CountdownSeconds(ad));

    // Apart, so that the closures' captures are made only here, once for each banner view and each ad.
    private Action ClickAction(SimulatedBannerView view) => () => ReportBannerEvent(view, AdmobBannerEvent.Click);

    private (Action OnClick, IReadOnlyList<AdControl> Close) FullScreenActions(SimulatedFullScreenAd ad) =>
        (() => Click(ad), [new AdControl(CountdownControls.CloseLabel, "TopRight", () => Close(ad))]);

    /// <summary>The whole seconds a rewarded ad still counts down; <see cref="CountdownControls.Closable"/> when the close control shows.</summary>
    private int CountdownSeconds(SimulatedFullScreenAd ad) =>
        ad is not SimulatedRewardedAd rewarded || rewarded.RewardEarned || RewardCountdownSeconds is not { } countdown
            ? CountdownControls.Closable
            : CountdownControls.SecondsLeft(countdown, ad.DisplayedAt ?? 0, _world.Time.unscaledTime);

    private static AdFormat OverlayFormat(SimulatedFullScreenAd ad) => ad.Format switch
    {
        AdmobFullScreenFormat.Interstitial => AdFormat.Interstitial,
        AdmobFullScreenFormat.Rewarded => AdFormat.Rewarded,
        _ => AdFormat.AppOpen,
    };

    /// <summary>A full-width size spans the screen; the smart banner's height follows the screen height.</summary>
    private AdSize OverlaySize(AdmobAdSize size)
    {
        var width = size.Width <= 0 ? 0 : size.Width;
        var height = size.Height;
        if (height <= 0)
        {
            var screenH = ScreenDp().Height;
            height = screenH <= 400 ? 32 : screenH <= 720 ? 50 : 90;
        }
        return new AdSize(width, height);
    }

    private (float Width, float Height) ScreenDp() =>
        (_world.Device.screenWidth / PixelsPerDp, _world.Device.screenHeight / PixelsPerDp);

    /// <summary>What a banner view's overlay view is made from.</summary>
    private readonly record struct ViewLook(AdmobAdPosition Position, AdSize Size, bool OnScreen);
}
