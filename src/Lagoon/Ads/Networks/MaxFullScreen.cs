using Lagoon.Ads.Policy;
using Lagoon.Config;
using Lagoon.Platform;

namespace Lagoon.Ads.Networks;

/// <summary>
/// MAX full-screen ads: the three rotating interstitial slots, the rewarded interstitial, the rewarded
/// ad and the app-open ad. Reached through the ad manager's entry points; the rotation's flags are the
/// world's ad session's.
/// </summary>
internal sealed class MaxFullScreen(Ads_Manager m)
{
    /// <summary>What differs between the three interstitial slots.</summary>
    private sealed record Slot(int Number, Func<Ads_Manager, string> Unit, string LoadOperation);

    private static readonly Slot[] Slots =
    [
        new(1, m => m.MAX_ID.LovinInterstitial, nameof(Ads_Manager.LoadMaxInterstitial1)),
        new(2, m => m.MAX_ID.LovinInterstitial2, nameof(Ads_Manager.LoadMaxInterstitial2)),
        new(3, m => m.MAX_ID.LovinInterstitial3, nameof(Ads_Manager.LoadMaxInterstitial3)),
    ];

    /// <summary>The longest wait between retries is reached at the sixth failure in a row.</summary>
    private const int MaxRetryExponent = 6;

    // MAX refuses a show while one of its own full-screen ads is up; the SDK has no question for that,
    // so the manager follows it from its own shows and their end events.
    private string? _onScreenUnit;

    /// <summary>The unit of the MAX full-screen ad the manager showed and has not seen end; null when none is up.</summary>
    public string? OnScreenUnit => _onScreenUnit;

    private IMaxSdk Max => m.Max;

    /// <summary>Seconds before the retry that follows the given failure in a row (counted from 1): 2, 4, 8, 16, 32, then 64 for every further one.</summary>
    public static float RetryDelay(int retryAttempt) => MathF.Pow(2, Math.Min(MaxRetryExponent, retryAttempt));

    public void InitializeInterstitial1Ads()
    {
        // Interstitial events are shared by every unit of the format: attached once, for all three slots.
        var events = Max.Interstitial;
        events.OnAdLoadedEvent += m.OnInterstitialLoadedEvent;
        events.OnAdLoadFailedEvent += m.OnInterstitialFailedEvent;
        events.OnAdDisplayFailedEvent += m.InterstitialFailedToDisplayEvent;
        events.OnAdHiddenEvent += m.OnInterstitialDismissedEvent;
        events.OnAdRevenuePaidEvent += m.OnAdRevenuePaidEvent;
        events.OnAdClickedEvent += m.OnInterstitialAdClickedEvent;
        InitializeSlot(1);
    }

    public void InitializeSlot(int number)
    {
        m.Log($"Initial Inters {number} AppLovin");
        Load(number);
    }

    public void Load(int number)
    {
        if (!m.Settings.AdInter || !m.IsReachable)
        {
            return;
        }
        m.Log($"Load Inters {number} AppLovin");
        Max.LoadInterstitial(Slots[number - 1].Unit(m));
    }

    /// <summary>Shows the current slot of the rotation; before MAX has started no slot is current and nothing happens.</summary>
    public void ShowCurrent()
    {
        if (AdPolicy.CurrentSlot(m.Session) is > 0 and var slot)
        {
            Show(slot);
            return;
        }
        m.Record(AdPolicy.Refused(AdOperation.MaxInterstitial, DecisionReason.NotStarted, AdNetwork.Max));
    }

    public void Show(int number)
    {
        var decision = Decide(number, m.crossNetworkFallback.InFallback);
        if (!AdPolicy.Proceeds(decision))
        {
            m.Record(decision);
            return;
        }
        m.Log($"Inters {number} AppLovin Show Call");
        var unit = Slots[number - 1].Unit(m);
        if (AdPolicy.ShowsNow(decision))
        {
            m.OppenApp_Not_Shown = true;
            if (m.Settings.HideBannerOnInter)
            {
                m.HideBannersFor(unit);
            }
            m.Log($"Inters {number} AppLovin Will Display");
            _onScreenUnit ??= unit;
            Max.ShowInterstitial(unit, null, null);
        }
        else
        {
            m.Log($"Inters {number} AppLovin Not Loaded");
            Load(number);
            if (m.Settings.InterMaxMissAdmob)
            {
                m.FallBackTo(m.ShowAdmobInterstitial);
            }
        }
        m.Record(decision);
    }

    /// <summary>The show of the rotation's current slot as it would go now (refused as not started before MAX has started).</summary>
    public AdDecision DecideCurrent(bool inFallback) => Decide(AdPolicy.CurrentSlot(m.Session), inFallback);

    private AdDecision Decide(int number, bool inFallback) =>
        AdPolicy.DecideMaxInterstitial(number, m.remoteSetting?.Values, m.IsReachable,
            ready: number > 0 && Max.IsInterstitialReady(Slots[number - 1].Unit(m)), oneOnScreen: _onScreenUnit is not null, inFallback);

    /// <summary>An interstitial that grants the reward when it is dismissed; always slot 1, whatever the rotation says.</summary>
    public void ShowRewardedInterstitial(RewardUserDelegate reward)
    {
        var decision = DecideRewardedInterstitial();
        if (!AdPolicy.Proceeds(decision))
        {
            m.Record(decision);
            return;
        }
        m.Log("Rewarded Inters AppLovin Show Call");
        var unit = m.MAX_ID.LovinInterstitial;
        if (AdPolicy.ShowsNow(decision))
        {
            m.Log("Rewarded Inters AppLovin Will Display");
            m.NotifyReward = reward;
            m.interReward = true;
            _onScreenUnit ??= unit;
            Max.ShowInterstitial(unit, null, null);
        }
        else
        {
            m.Log("Rewarded Inters AppLovin Not Loaded");
            m.LoadMaxInterstitial1();
        }
        m.Record(decision);
    }

    public void InterstitialLoaded()
    {
        m.Log("Interstitial loaded");
        m.interstitialRetryAttempt = 0;
    }

    /// <summary>
    /// The retry is of the slot whose unit failed: by the time a reload after a close fails, the
    /// rotation names the next slot, which may well be ready already.
    /// </summary>
    public void InterstitialFailed(string adUnitId, MaxErrorInfo errorInfo)
    {
        m.interstitialRetryAttempt++;
        var delay = RetryDelay(m.interstitialRetryAttempt);
        if (SlotOfUnit(adUnitId) is { } slot)
        {
            m.Log($"Interstitial {slot.Number} failed to load with error code: {errorInfo.CodeText}");
            m.Invoke(slot.LoadOperation, delay);
        }
    }

    /// <summary>Reloads the slot whose unit failed to show at once, without touching the retry counter.</summary>
    public void InterstitialFailedToDisplay(string adUnitId, MaxErrorInfo errorInfo)
    {
        Gone(adUnitId);
        if (SlotOfUnit(adUnitId) is { } slot)
        {
            m.Log($"Interstitial {slot.Number} failed to display with error code: {errorInfo.CodeText}");
            Load(slot.Number);
        }
    }

    /// <summary>
    /// The slot an event's unit belongs to. Slots given one unit share its load, so the current one
    /// is named first; a unit no slot has (ids changed since the load) falls to the current slot.
    /// </summary>
    private Slot? SlotOfUnit(string adUnitId)
    {
        var owners = Slots.Where(s => string.Equals(s.Unit(m), adUnitId, StringComparison.Ordinal)).ToList();
        return owners.FirstOrDefault(s => IsCurrent(m.Session, s.Number)) ?? owners.FirstOrDefault()
            ?? (AdPolicy.CurrentSlot(m.Session) is > 0 and var current ? Slots[current - 1] : null);
    }

    /// <summary>Serves every slot and the rewarded interstitial alike: the reward first, then the rotation moves on by its flags.</summary>
    public void InterstitialDismissed(string adUnitId)
    {
        Gone(adUnitId);
        if (m.interReward)
        {
            m.Log("Give Reward On Inter Dismissed");
            m.interReward = false;
            m.NotifyReward?.Invoke();
        }
        if (AdPolicy.CurrentSlot(m.Session) is > 0 and var slot)
        {
            SetCurrent(m.Session, slot, false);
            SetCurrent(m.Session, AdPolicy.NextSlot(slot), true);
            m.Log($"Interstitial {slot} dismissed");
            m.World.Time.timeScale = 1f;
            Load(slot);
        }
        if (m.Settings.HideBannerOnInter)
        {
            m.ShowSmallBanner();
        }
        // The return to the app after the ad brings no resume app-open ad.
        m.OppenApp_Not_Shown = true;
        m.ShowAoopenInterClose();
    }

    public void InterstitialClicked()
    {
        m.Log("Interstitial Ad is Clicked");
        m.OppenApp_Not_Shown = true;
    }

    private static bool IsCurrent(AdsSession session, int slot) => slot switch
    {
        1 => session.inter1,
        2 => session.inter2,
        _ => session.inter3,
    };

    private static void SetCurrent(AdsSession session, int slot, bool current)
    {
        switch (slot)
        {
            case 1:
                session.inter1 = current;
                break;
            case 2:
                session.inter2 = current;
                break;
            default:
                session.inter3 = current;
                break;
        }
    }

    public void InitializeRewarded()
    {
        m.Log("Initial Reward AppLovin");
        var events = Max.Rewarded;
        events.OnAdLoadedEvent += m.OnRewardedAdLoadedEvent;
        events.OnAdLoadFailedEvent += m.OnRewardedAdFailedEvent;
        events.OnAdDisplayFailedEvent += m.OnRewardedAdFailedToDisplayEvent;
        events.OnAdClickedEvent += m.OnRewardedAdClickedEvent;
        events.OnAdHiddenEvent += m.OnRewardedAdDismissedEvent;
        events.OnAdReceivedRewardEvent += m.OnRewardedAdReceivedRewardEvent;
        events.OnAdRevenuePaidEvent += m.OnAdRevenuePaidEvent;
        m.LoadRewardedVideo();
    }

    public void LoadRewarded()
    {
        if (!m.IsReachable)
        {
            return;
        }
        m.Log("Load Reward AppLovin");
        Max.LoadRewardedAd(m.MAX_ID.LovinRewarded);
    }

    public void ShowRewarded(RewardUserDelegate reward)
    {
        var decision = DecideRewarded(m.crossNetworkFallback.InFallback);
        if (!AdPolicy.Proceeds(decision))
        {
            m.EnableNoAdLoaded();
            m.Record(decision);
            return;
        }
        m.Log("Reward AppLovin Show Call");
        var unit = m.MAX_ID.LovinRewarded;
        if (AdPolicy.ShowsNow(decision))
        {
            _onScreenUnit ??= unit;
            m.OppenApp_Not_Shown = true;
            m.Log("Reward AppLovin Will Display");
            m.NotifyReward = reward;
            if (m.Settings.HideBannerOnRewarded)
            {
                m.HideBannersFor(unit);
            }
            Max.ShowRewardedAd(unit, null, null);
        }
        else
        {
            m.Log("Reward AppLovin Not Loaded");
            m.EnableNoAdLoaded();
            m.LoadRewardedVideo();
            if (m.Settings.RewardedMaxMissAdmob)
            {
                m.FallBackTo(() => m.ShowAdmobRewardedVideo(reward));
            }
        }
        m.Record(decision);
    }

    public void RewardedLoaded()
    {
        m.Log("Rewarded ad loaded");
        m.rewardedRetryAttempt = 0;
    }

    public void RewardedFailed(MaxErrorInfo errorInfo)
    {
        m.rewardedRetryAttempt++;
        var delay = RetryDelay(m.rewardedRetryAttempt);
        m.Log("Rewarded ad failed to load with error code: " + errorInfo.CodeText);
        m.Invoke(nameof(Ads_Manager.LoadRewardedVideo), delay);
    }

    public void RewardedFailedToDisplay(string adUnitId, MaxErrorInfo errorInfo)
    {
        Gone(adUnitId);
        m.Log("Rewarded ad failed to display with error code: " + errorInfo.CodeText);
        m.LoadRewardedVideo();
    }

    public void RewardedClicked()
    {
        m.Log("Rewarded ad clicked");
        m.OppenApp_Not_Shown = true;
    }

    public void RewardedDismissed(string adUnitId)
    {
        Gone(adUnitId);
        m.Log("Rewarded ad dismissed");
        m.OppenApp_Not_Shown = true;
        m.LoadRewardedVideo();
        if (m.Settings.HideBannerOnRewarded)
        {
            m.ShowSmallBanner();
        }
        m.ShowAoopenInterClose();
    }

    /// <summary>The reward's label and amount are MAX's; the game grants whatever the stored callback grants.</summary>
    public void RewardReceived()
    {
        m.Log("Rewarded ad received reward");
        m.World.Time.timeScale = 1f;
        m.NotifyReward?.Invoke();
    }

    /// <summary>No load-failure handler: a failed app-open load waits for the next show or dismissal.</summary>
    public void InitializeAppOpen()
    {
        m.Log("Initial AppOpen AppLovin");
        var events = Max.AppOpen;
        events.OnAdHiddenEvent += m.OnAppOpenDismissedEvent;
        events.OnAdClickedEvent += m.OnAppOpenClickedEvent;
        events.OnAdRevenuePaidEvent += m.OnAdRevenuePaidEvent;
        events.OnAdLoadedEvent += m.OnAppOpenLoadedEvent;
        m.LoadAppOpen();
    }

    public void LoadAppOpen()
    {
        if (!m.Settings.AdAppopen || !m.IsReachable)
        {
            return;
        }
        m.Log("Load AppOpen AppLovin");
        Max.LoadAppOpenAd(m.MAX_ID.LovinAppOpen);
    }

    /// <summary>Leaves <c>OppenApp_Not_Shown</c> alone: an app-open ad does not stop the next resume app-open ad.</summary>
    public void ShowAppOpen()
    {
        var decision = DecideAppOpen();
        if (!AdPolicy.Proceeds(decision))
        {
            m.Record(decision);
            return;
        }
        m.Log("AppOpen AppLovin Show Call");
        var unit = m.MAX_ID.LovinAppOpen;
        if (!AdPolicy.ShowsNow(decision))
        {
            m.LoadAppOpen();
            m.Record(decision);
            return;
        }
        m.Log("Ready To Show AppOpen AppLovin");
        if (m.Settings.HideBannerOnAppOpen)
        {
            m.HideBannersFor(unit);
        }
        _onScreenUnit ??= unit;
        Max.ShowAppOpenAd(unit, null, null);
        m.Record(decision);
    }

    /// <summary>Only the first app-open load of the process launches anything; clearing the flag also opens the resume placements.</summary>
    public void AppOpenLoaded()
    {
        if (!m.firstOpen)
        {
            return;
        }
        m.firstOpen = false;
        m.Log("FirstOpen AppOpen Ad");
        if (m.Settings.FirstAppOpen)
        {
            m.ShowAppOpen();
        }
    }

    public void AppOpenDismissed(string adUnitId)
    {
        Gone(adUnitId);
        m.LoadAppOpen();
        if (m.Settings.HideBannerOnAppOpen)
        {
            m.ShowSmallBanner();
        }
    }

    /// <summary>The ad of that unit has left the screen, or never reached it.</summary>
    private void Gone(string unit)
    {
        if (_onScreenUnit == unit)
        {
            _onScreenUnit = null;
        }
    }

    /// <summary>Always slot 1; no switch is read, and a miss only loads.</summary>
    public AdDecision DecideRewardedInterstitial()
    {
        const AdOperation op = AdOperation.MaxRewardedInterstitial;
        if (!m.IsReachable)
        {
            return AdPolicy.Refused(op, DecisionReason.Offline, AdNetwork.Max);
        }
        return Max.IsInterstitialReady(m.MAX_ID.LovinInterstitial)
            ? AdPolicy.ReadyFullScreen(op, AdNetwork.Max, _onScreenUnit is not null, 1)
            : AdPolicy.Decided(op, DecisionOutcome.LoadRequested, DecisionReason.NotReady, AdNetwork.Max, slot: 1);
    }

    public AdDecision DecideRewarded(bool inFallback)
    {
        const AdOperation op = AdOperation.MaxRewarded;
        if (!m.IsReachable)
        {
            return AdPolicy.Refused(op, DecisionReason.Offline, AdNetwork.Max);
        }
        // The switches are read only after the readiness test, as the show reads them.
        return Max.IsRewardedAdReady(m.MAX_ID.LovinRewarded)
            ? AdPolicy.ReadyFullScreen(op, AdNetwork.Max, _onScreenUnit is not null)
            : AdPolicy.Missed(op, AdNetwork.Max, RemoteKeys.RewardedMaxMissAdmob.Name, m.Settings.RewardedMaxMissAdmob, inFallback);
    }

    public AdDecision DecideAppOpen()
    {
        const AdOperation op = AdOperation.MaxAppOpen;
        if (!m.IsReachable)
        {
            return AdPolicy.Refused(op, DecisionReason.Offline, AdNetwork.Max);
        }
        if (!m.Settings.AdAppopen)
        {
            return AdPolicy.Refused(op, DecisionReason.Switch, AdNetwork.Max, RemoteKeys.AdAppopen.Name);
        }
        return Max.IsAppOpenAdReady(m.MAX_ID.LovinAppOpen)
            ? AdPolicy.ReadyFullScreen(op, AdNetwork.Max, _onScreenUnit is not null)
            : AdPolicy.Decided(op, DecisionOutcome.LoadRequested, DecisionReason.NotReady, AdNetwork.Max);
    }
}
