using Lagoon.Platform;
using Lagoon.Sdk.Market;

namespace Lagoon.Sdk.Max;

/// <summary>
/// The full-screen formats: interstitials, rewarded and app-open ads. A load is answered after
/// <see cref="Latency"/> by the fill rule that covers the unit when the load is asked; a second load
/// of a unit still loading, or of the unit on screen, fails in the next frame. One ad is on screen
/// at a time; a show of a unit with nothing loaded, or while another ad is on screen, fails its
/// display in the next frame, and so does a show a script made fail (<see cref="FailNextShow"/>),
/// with no displayed or paid event. A display raises the displayed and paid events in the next frame.
/// </summary>
/// <remarks>
/// The player's close, click and reward, and a display failure, take effect in the next frame,
/// whether a scenario command or the window's controls ask for them. With
/// <see cref="FullScreenFocus"/> on, the app loses focus as an ad appears and gets it back at the
/// start of the frame in which that ad is hidden (or fails), before the event, as on a phone. With
/// <see cref="FullScreenPause"/> on, the ad covers the app from its show to its hidden event (or its
/// failure): the game is paused and MAX's events wait for its return, then come in order.
/// </remarks>
public sealed partial class SimulatedMax
{
    public static readonly MaxReward Reward = new("reward", 1);

    private readonly MaxFullScreenEvents _interstitial;
    private readonly MaxFullScreenEvents _rewarded;
    private readonly MaxFullScreenEvents _appOpen;
    private readonly Dictionary<string, MaxFullScreenAd> _ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MaxErrorInfo> _nextShowFailures = new(StringComparer.Ordinal);

    public IMaxFullScreenEvents Interstitial => _interstitial;

    public IMaxRewardedEvents Rewarded => _rewarded;

    public IMaxFullScreenEvents AppOpen => _appOpen;

    public MaxFullScreenEvents InterstitialEvents => _interstitial;

    public MaxFullScreenEvents RewardedEvents => _rewarded;

    public MaxFullScreenEvents AppOpenEvents => _appOpen;

    /// <summary>When on, the app loses focus while a full-screen ad is on screen, as on a phone.</summary>
    public bool FullScreenFocus { get; set; }

    /// <summary>When on, a full-screen ad on screen covers the app (<see cref="World.Cover"/>): the game is paused under it, as on a phone.</summary>
    public bool FullScreenPause { get; set; }

    /// <summary>
    /// When set, a displayed rewarded ad counts down that many unscaled seconds and then earns its
    /// reward by itself, as the player watching it would (the window); when null only the player's
    /// reward action earns it (scenarios).
    /// </summary>
    public double? RewardCountdownSeconds { get; set; }

    /// <summary>The full-screen ad shown and not yet gone, if any.</summary>
    public MaxFullScreenAd? OnScreen { get; private set; }

    /// <summary>Whether a full-screen ad of that unit has loaded and waits to be shown.</summary>
    public bool IsFullScreenReady(string unit) => _ready.ContainsKey(unit);

    public void LoadInterstitial(string adUnitId) => Load(MaxFullScreenFormat.Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => IsReady(MaxFullScreenFormat.Interstitial, adUnitId);

    public void ShowInterstitial(string adUnitId, string? placement, string? customData) => Show(MaxFullScreenFormat.Interstitial, adUnitId, placement);

    public void LoadRewardedAd(string adUnitId) => Load(MaxFullScreenFormat.Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(MaxFullScreenFormat.Rewarded, adUnitId);

    public void ShowRewardedAd(string adUnitId, string? placement, string? customData) => Show(MaxFullScreenFormat.Rewarded, adUnitId, placement);

    public void LoadAppOpenAd(string adUnitId) => Load(MaxFullScreenFormat.AppOpen, adUnitId);

    public bool IsAppOpenAdReady(string adUnitId) => IsReady(MaxFullScreenFormat.AppOpen, adUnitId);

    public void ShowAppOpenAd(string adUnitId, string? placement, string? customData) => Show(MaxFullScreenFormat.AppOpen, adUnitId, placement);

    // ---- the player ----

    /// <summary>The player closes the full-screen ad on screen.</summary>
    public void Close() => Close(RequireOnScreen());

    /// <summary>The player clicks the full-screen ad on screen.</summary>
    public void ClickFullScreen() => Click(RequireOnScreen());

    /// <summary>The player earns the reward of the rewarded ad on screen.</summary>
    public void EarnReward()
    {
        var ad = RequireRewardToCome();
        ad.RewardClaimed = true;
        _world.Timers.NextFrame(() => IfOnScreen(ad, () => Earn(ad)));
    }

    /// <summary>
    /// The player earns the reward of the rewarded ad on screen and closes it, and the reward event
    /// comes <paramref name="frames"/> frames after the hidden event (0: right after it), as mediated
    /// networks are reported to send it.
    /// </summary>
    public void EarnRewardAfterClose(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        var ad = RequireRewardToCome();
        ad.RewardClaimed = true;
        ad.RewardAfterClose = frames;
        Close(ad);
    }

    /// <summary>The player leaves the rewarded ad on screen before it earns its reward: it closes, and no reward event comes, now or later.</summary>
    public void CloseWithoutReward()
    {
        var ad = RequireRewardToCome();
        ad.RewardWithheld = true;
        Close(ad);
    }

    /// <summary>The next show of <paramref name="unit"/> that would display fails instead, with <paramref name="error"/>: no displayed or paid event.</summary>
    public void FailNextShow(string unit, MaxErrorInfo error) => _nextShowFailures[unit] = error;

    /// <summary>The ad on screen fails: it leaves the screen and reports a display failure with that code, with no hidden event.</summary>
    public void FailDisplay(MaxErrorCode code)
    {
        var ad = RequireOnScreen();
        ad.Leaving = true;
        ad.DisplayFailing = true;
        RegainFocus();
        _world.Timers.NextFrame(() =>
        {
            if (OnScreen == ad)
            {
                OnScreen = null;
                EventsOf(ad.Format).RaiseDisplayFailed(ad.Unit, new MaxErrorInfo(code, code.ToString()));
                _world.Uncover(ad);
            }
        });
    }

    // ---- the formats ----

    private void Load(MaxFullScreenFormat format, string unit)
    {
        Trace($"max.load{TraceName(format)} {unit}");
        var events = EventsOf(format);
        var request = Traffic.Request(unit, refresh: false, Personalised);
        if (_loading.Contains(unit) || OnScreen?.Unit == unit)
        {
            var code = _loading.Contains(unit) ? MaxErrorCode.FullscreenAdAlreadyLoading : MaxErrorCode.FullscreenAdLoadWhileShowing;
            _world.Timers.NextFrame(() => AnswerFailed(events, unit, request, new MaxErrorInfo(code, code.ToString())));
            return;
        }
        var (rule, latency) = LoadAnswer(unit);
        if (rule.Kind == MaxFillKind.Hang)
        {
            // A load that never answers does not hold the unit: a later load is answered by its own rule.
            return;
        }
        _loading.Add(unit);
        _world.Timers.After(latency, () =>
        {
            _loading.Remove(unit);
            if (rule.Kind == MaxFillKind.Fail)
            {
                AnswerFailed(events, unit, request, FailureOf(rule));
                return;
            }
            var ad = new MaxFullScreenAd(format, new MaxAdInfo(unit, InfoFormat(format), rule.NetworkName, rule.Revenue, NetworkPlacement: rule.NetworkPlacement));
            _ready[unit] = ad;
            Traffic.Answer(unit, request, null);
            _lastInfo[unit] = ad.Info;
            events.RaiseLoaded(unit, ad.Info);
        });
    }

    private void AnswerFailed(MaxFullScreenEvents events, string unit, long request, MaxErrorInfo error)
    {
        Traffic.Answer(unit, request, error.CodeText);
        events.RaiseLoadFailed(unit, error);
    }

    private bool IsReady(MaxFullScreenFormat format, string unit) => _ready.TryGetValue(unit, out var ad) && ad.Format == format;

    private void Show(MaxFullScreenFormat format, string unit, string? placement)
    {
        Trace($"max.show{TraceName(format)} {unit}");
        var events = EventsOf(format);
        MaxErrorCode? refusal = OnScreen is not null ? MaxErrorCode.FullscreenAdAlreadyShowing
            : !IsReady(format, unit) ? MaxErrorCode.FullscreenAdNotReady
            : null;
        if (refusal is { } code)
        {
            _world.Timers.NextFrame(() => events.RaiseDisplayFailed(unit, new MaxErrorInfo(code, code.ToString())));
            return;
        }
        var ad = _ready[unit];
        _ready.Remove(unit);
        ad.Info = ad.Info with { Placement = placement };
        if (_nextShowFailures.Remove(unit, out var scripted))
        {
            // The ad is spent, and never reaches the screen.
            _world.Timers.NextFrame(() => events.RaiseDisplayFailed(unit, scripted));
            return;
        }
        if (Market?.FailsDisplay(MarketNetwork.Max, unit) == true)
        {
            _world.Timers.NextFrame(() => events.RaiseDisplayFailed(unit, new MaxErrorInfo(MaxErrorCode.AdDisplayFailed, nameof(MaxErrorCode.AdDisplayFailed))));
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
        _world.Timers.NextFrame(() =>
        {
            if (OnScreen != ad || ad.DisplayFailing)
            {
                return;
            }
            ad.DisplayedAt = _world.Time.unscaledTime;
            Traffic.Display(unit);
            _lastInfo[unit] = ad.Info;
            events.RaiseDisplayed(unit, ad.Info);
            events.RaisePaid(unit, ad.Info);
            Market?.Paid(MarketNetwork.Max, unit, Micros(ad.Info.Revenue));
            if (ad.Format == MaxFullScreenFormat.Rewarded && RewardCountdownSeconds is { } countdown)
            {
                _world.Timers.After(countdown, () => IfOnScreen(ad, () => Earn(ad)));
            }
        });
    }

    /// <summary>Closing an ad already on its way out does nothing: a second press in the same frame is not a second close.</summary>
    private void Close(MaxFullScreenAd ad)
    {
        if (ad.Leaving || OnScreen != ad)
        {
            return;
        }
        ad.Leaving = true;
        RegainFocus();
        _world.Timers.NextFrame(() =>
        {
            if (OnScreen != ad)
            {
                return;
            }
            OnScreen = null;
            EventsOf(ad.Format).RaiseHidden(ad.Unit, ad.Info);
            _world.Uncover(ad);
            if (ad.RewardAfterClose is { } frames)
            {
                AfterFrames(frames, () => Earn(ad));
            }
        });
    }

    /// <summary>Runs <paramref name="action"/> that many frames from now; 0 runs it at once.</summary>
    private void AfterFrames(int frames, Action action)
    {
        if (frames == 0)
        {
            action();
            return;
        }
        _world.Timers.NextFrame(() => AfterFrames(frames - 1, action));
    }

    private void Click(MaxFullScreenAd ad) =>
        _world.Timers.NextFrame(() => IfOnScreen(ad, () => EventsOf(ad.Format).RaiseClicked(ad.Unit, ad.Info)));

    /// <summary>The reward is earned once per show, by the player or the countdown, never by closing.</summary>
    private void Earn(MaxFullScreenAd ad)
    {
        if (ad.RewardEarned || ad.RewardWithheld)
        {
            return;
        }
        ad.RewardEarned = true;
        _rewarded.RaiseReward(ad.Unit, Reward, ad.Info);
    }

    private void RegainFocus()
    {
        if (FullScreenFocus)
        {
            _world.QueueFocus(true);
        }
    }

    /// <summary>Actions run in the order they were asked: one asked before a close in the same frame still reaches the ad.</summary>
    private void IfOnScreen(MaxFullScreenAd ad, Action action)
    {
        if (OnScreen == ad)
        {
            action();
        }
    }

    private MaxFullScreenAd RequireOnScreen() =>
        OnScreen is { Leaving: false } ad ? ad : throw new InvalidOperationException("no MAX full-screen ad is on screen");

    /// <summary>The rewarded ad on screen, its reward not earned and not on its way.</summary>
    private MaxFullScreenAd RequireRewardToCome()
    {
        var ad = RequireOnScreen();
        if (ad.Format != MaxFullScreenFormat.Rewarded)
        {
            throw new InvalidOperationException($"the MAX full-screen ad on screen is an {TraceName(ad.Format)} ad, not a rewarded one");
        }
        if (ad.RewardEarned || ad.RewardClaimed)
        {
            throw new InvalidOperationException($"the MAX rewarded ad {ad.Unit} has already earned its reward");
        }
        return ad;
    }

    private MaxFullScreenEvents EventsOf(MaxFullScreenFormat format) => format switch
    {
        MaxFullScreenFormat.Interstitial => _interstitial,
        MaxFullScreenFormat.Rewarded => _rewarded,
        _ => _appOpen,
    };

    /// <summary>The format as trace lines name it.</summary>
    private static string TraceName(MaxFullScreenFormat format) => format switch
    {
        MaxFullScreenFormat.Interstitial => "Interstitial",
        MaxFullScreenFormat.Rewarded => "Rewarded",
        _ => "AppOpen",
    };

    /// <summary>The format as MAX's ad information names it.</summary>
    private static string InfoFormat(MaxFullScreenFormat format) => format switch
    {
        MaxFullScreenFormat.Interstitial => "INTER",
        MaxFullScreenFormat.Rewarded => "REWARDED",
        _ => "APPOPEN",
    };
}
