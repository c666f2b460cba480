using Lagoon.Config;
using Lagoon.Platform;

namespace Lagoon.Ads;

/// <summary>MAX full-screen ads: the three rotating interstitial slots, the rewarded interstitial, the rewarded ad and the app-open ad.</summary>
public partial class Ads_Manager
{
    /// <summary>What differs between the three interstitial slots; <see cref="IsCurrent"/> reads the slot's rotation flag.</summary>
    private sealed record MaxInterstitialSlot(
        int Number,
        Func<Ads_Manager, string> Unit,
        Func<bool> IsCurrent,
        Action<bool> SetCurrent,
        string LoadOperation);

    private static readonly MaxInterstitialSlot[] MaxInterstitialSlots =
    [
        new(1, m => m.MAX_ID.LovinInterstitial, () => inter1, v => inter1 = v, nameof(LoadMaxInterstitial1)),
        new(2, m => m.MAX_ID.LovinInterstitial2, () => inter2, v => inter2 = v, nameof(LoadMaxInterstitial2)),
        new(3, m => m.MAX_ID.LovinInterstitial3, () => inter3, v => inter3 = v, nameof(LoadMaxInterstitial3)),
    ];

    /// <summary>The longest wait between retries is reached at the sixth failure in a row.</summary>
    private const int MaxRetryExponent = 6;

    public void InitializeInterstitial1Ads()
    {
        // Interstitial events are shared by every unit of the format: attached once, for all three slots.
        var events = Max.Interstitial;
        events.OnAdLoadedEvent += OnInterstitialLoadedEvent;
        events.OnAdLoadFailedEvent += OnInterstitialFailedEvent;
        events.OnAdDisplayFailedEvent += InterstitialFailedToDisplayEvent;
        events.OnAdHiddenEvent += OnInterstitialDismissedEvent;
        events.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        events.OnAdClickedEvent += OnInterstitialAdClickedEvent;
        InitializeMaxInterstitial(MaxInterstitialSlots[0]);
    }

    public void InitializeInterstitial2Ads() => InitializeMaxInterstitial(MaxInterstitialSlots[1]);
    public void InitializeInterstitial3Ads() => InitializeMaxInterstitial(MaxInterstitialSlots[2]);

    public void LoadMaxInterstitial1() => LoadMaxInterstitial(MaxInterstitialSlots[0]);
    public void LoadMaxInterstitial2() => LoadMaxInterstitial(MaxInterstitialSlots[1]);
    public void LoadMaxInterstitial3() => LoadMaxInterstitial(MaxInterstitialSlots[2]);

    public void ShowMaxInterstitial1() => ShowMaxInterstitialSlot(MaxInterstitialSlots[0]);
    public void ShowMaxInterstitial2() => ShowMaxInterstitialSlot(MaxInterstitialSlots[1]);
    public void ShowMaxInterstitial3() => ShowMaxInterstitialSlot(MaxInterstitialSlots[2]);

    /// <summary>Shows the current slot of the rotation; before MAX has started no slot is current and nothing happens.</summary>
    public void ShowMaxInterstitial()
    {
        if (CurrentInterstitialSlot() is { } slot)
        {
            ShowMaxInterstitialSlot(slot);
            return;
        }
        Record(Refused(AdOperation.MaxInterstitial, DecisionReason.NotStarted, AdNetwork.Max));
    }

    /// <summary>An interstitial that grants the reward when it is dismissed; always slot 1, whatever the rotation says.</summary>
    public void ShowInterstitial1(RewardUserDelegate _delegate)
    {
        var decision = DecideMaxRewardedInterstitial();
        if (!Proceeds(decision))
        {
            Record(decision);
            return;
        }
        Log("Rewarded Inters AppLovin Show Call");
        var unit = MAX_ID.LovinInterstitial;
        if (ShowsNow(decision))
        {
            Log("Rewarded Inters AppLovin Will Display");
            NotifyReward = _delegate;
            interReward = true;
            maxOnScreenUnit ??= unit;
            Max.ShowInterstitial(unit, null, null);
        }
        else
        {
            Log("Rewarded Inters AppLovin Not Loaded");
            LoadMaxInterstitial1();
        }
        Record(decision);
    }

    public void OnInterstitialLoadedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        Log("Interstitial loaded");
        interstitialRetryAttempt = 0;
    }

    /// <summary>
    /// The retry is of the slot whose unit failed: by the time a reload after a close fails, the
    /// rotation names the next slot, which may well be ready already.
    /// </summary>
    public void OnInterstitialFailedEvent(string adUnitId, MaxErrorInfo errorInfo)
    {
        interstitialRetryAttempt++;
        var delay = MaxRetryDelay(interstitialRetryAttempt);
        if (InterstitialSlotOfUnit(adUnitId) is { } slot)
        {
            Log($"Interstitial {slot.Number} failed to load with error code: {errorInfo.CodeText}");
            Invoke(slot.LoadOperation, delay);
        }
    }

    /// <summary>Reloads the slot whose unit failed to show at once, without touching the retry counter.</summary>
    public void InterstitialFailedToDisplayEvent(string adUnitId, MaxErrorInfo errorInfo)
    {
        MaxFullScreenGone(adUnitId);
        if (InterstitialSlotOfUnit(adUnitId) is { } slot)
        {
            Log($"Interstitial {slot.Number} failed to display with error code: {errorInfo.CodeText}");
            LoadMaxInterstitial(slot);
        }
    }

    /// <summary>
    /// The slot an event's unit belongs to. Slots given one unit share its load, so the current one
    /// is named first; a unit no slot has (ids changed since the load) falls to the current slot.
    /// </summary>
    private MaxInterstitialSlot? InterstitialSlotOfUnit(string adUnitId)
    {
        var owners = MaxInterstitialSlots.Where(s => string.Equals(s.Unit(this), adUnitId, StringComparison.Ordinal)).ToList();
        return owners.FirstOrDefault(s => s.IsCurrent()) ?? owners.FirstOrDefault() ?? CurrentInterstitialSlot();
    }

    /// <summary>Serves every slot and the rewarded interstitial alike: the reward first, then the rotation moves on by its flags.</summary>
    public void OnInterstitialDismissedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        MaxFullScreenGone(adUnitId);
        if (interReward)
        {
            Log("Give Reward On Inter Dismissed");
            interReward = false;
            NotifyReward?.Invoke();
        }
        if (CurrentInterstitialSlot() is { } slot)
        {
            slot.SetCurrent(false);
            MaxInterstitialSlots[slot.Number % MaxInterstitialSlots.Length].SetCurrent(true);
            Log($"Interstitial {slot.Number} dismissed");
            World.Time.timeScale = 1f;
            LoadMaxInterstitial(slot);
        }
        if (Settings.HideBannerOnInter)
        {
            ShowSmallBanner();
        }
        // The return to the app after the ad brings no resume app-open ad.
        OppenApp_Not_Shown = true;
        ShowAoopenInterClose();
    }

    public void OnInterstitialAdClickedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        Log("Interstitial Ad is Clicked");
        OppenApp_Not_Shown = true;
    }

    public void InitializeRewardedAds()
    {
        Log("Initial Reward AppLovin");
        var events = Max.Rewarded;
        events.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
        events.OnAdLoadFailedEvent += OnRewardedAdFailedEvent;
        events.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        events.OnAdClickedEvent += OnRewardedAdClickedEvent;
        events.OnAdHiddenEvent += OnRewardedAdDismissedEvent;
        events.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        events.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        LoadRewardedVideo();
    }

    public void LoadRewardedVideo()
    {
        if (!IsReachable)
        {
            return;
        }
        Log("Load Reward AppLovin");
        Max.LoadRewardedAd(MAX_ID.LovinRewarded);
    }

    public void ShowRewardedVideo(RewardUserDelegate _delegate)
    {
        var decision = DecideMaxRewarded(crossNetworkFallback.InFallback);
        if (!Proceeds(decision))
        {
            EnableNoAdLoaded();
            Record(decision);
            return;
        }
        Log("Reward AppLovin Show Call");
        var unit = MAX_ID.LovinRewarded;
        if (ShowsNow(decision))
        {
            maxOnScreenUnit ??= unit;
            OppenApp_Not_Shown = true;
            Log("Reward AppLovin Will Display");
            NotifyReward = _delegate;
            if (Settings.HideBannerOnRewarded)
            {
                HideBannersFor(unit);
            }
            Max.ShowRewardedAd(unit, null, null);
        }
        else
        {
            Log("Reward AppLovin Not Loaded");
            EnableNoAdLoaded();
            LoadRewardedVideo();
            if (Settings.RewardedMaxMissAdmob)
            {
                FallBackTo(() => ShowAdmobRewardedVideo(_delegate));
            }
        }
        Record(decision);
    }

    public void OnRewardedAdLoadedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        Log("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    public void OnRewardedAdFailedEvent(string adUnitId, MaxErrorInfo errorInfo)
    {
        rewardedRetryAttempt++;
        var delay = MaxRetryDelay(rewardedRetryAttempt);
        Log("Rewarded ad failed to load with error code: " + errorInfo.CodeText);
        Invoke(nameof(LoadRewardedVideo), delay);
    }

    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, MaxErrorInfo errorInfo)
    {
        MaxFullScreenGone(adUnitId);
        Log("Rewarded ad failed to display with error code: " + errorInfo.CodeText);
        LoadRewardedVideo();
    }

    public void OnRewardedAdClickedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        Log("Rewarded ad clicked");
        OppenApp_Not_Shown = true;
    }

    public void OnRewardedAdDismissedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        MaxFullScreenGone(adUnitId);
        Log("Rewarded ad dismissed");
        OppenApp_Not_Shown = true;
        LoadRewardedVideo();
        if (Settings.HideBannerOnRewarded)
        {
            ShowSmallBanner();
        }
        ShowAoopenInterClose();
    }

    /// <summary>The reward's label and amount are MAX's; the game grants whatever the stored callback grants.</summary>
    public void OnRewardedAdReceivedRewardEvent(string adUnitId, MaxReward reward, MaxAdInfo adInfo)
    {
        Log("Rewarded ad received reward");
        World.Time.timeScale = 1f;
        NotifyReward?.Invoke();
    }

    /// <summary>No load-failure handler: a failed app-open load waits for the next show or dismissal.</summary>
    public void InitializeAppOppen()
    {
        Log("Initial AppOpen AppLovin");
        var events = Max.AppOpen;
        events.OnAdHiddenEvent += OnAppOpenDismissedEvent;
        events.OnAdClickedEvent += OnAppOpenClickedEvent;
        events.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        events.OnAdLoadedEvent += OnAppOpenLoadedEvent;
        LoadAppOpen();
    }

    public void LoadAppOpen()
    {
        if (!Settings.AdAppopen || !IsReachable)
        {
            return;
        }
        Log("Load AppOpen AppLovin");
        Max.LoadAppOpenAd(MAX_ID.LovinAppOpen);
    }

    /// <summary>Leaves <see cref="OppenApp_Not_Shown"/> alone: an app-open ad does not stop the next resume app-open ad.</summary>
    public void ShowAppOpen()
    {
        var decision = DecideMaxAppOpen();
        if (!Proceeds(decision))
        {
            Record(decision);
            return;
        }
        Log("AppOpen AppLovin Show Call");
        var unit = MAX_ID.LovinAppOpen;
        if (!ShowsNow(decision))
        {
            LoadAppOpen();
            Record(decision);
            return;
        }
        Log("Ready To Show AppOpen AppLovin");
        if (Settings.HideBannerOnAppOpen)
        {
            HideBannersFor(unit);
        }
        maxOnScreenUnit ??= unit;
        Max.ShowAppOpenAd(unit, null, null);
        Record(decision);
    }

    /// <summary>Only the first app-open load of the process launches anything; clearing the flag also opens the resume placements.</summary>
    public void OnAppOpenLoadedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        if (!firstOpen)
        {
            return;
        }
        firstOpen = false;
        Log("FirstOpen AppOpen Ad");
        if (Settings.FirstAppOpen)
        {
            ShowAppOpen();
        }
    }

    public void OnAppOpenDismissedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        MaxFullScreenGone(adUnitId);
        LoadAppOpen();
        if (Settings.HideBannerOnAppOpen)
        {
            ShowSmallBanner();
        }
    }

    public void OnAppOpenClickedEvent(string adUnitId, MaxAdInfo adInfo) => Log("AppOpen AD is Clicked");

    /// <summary>Seconds before the retry that follows the given failure in a row (counted from 1): 2, 4, 8, 16, 32, then 64 for every further one.</summary>
    public static float MaxRetryDelay(int retryAttempt) => MathF.Pow(2, Math.Min(MaxRetryExponent, retryAttempt));

    private MaxInterstitialSlot? CurrentInterstitialSlot() => MaxInterstitialSlots.FirstOrDefault(s => s.IsCurrent());

    private void InitializeMaxInterstitial(MaxInterstitialSlot slot)
    {
        Log($"Initial Inters {slot.Number} AppLovin");
        LoadMaxInterstitial(slot);
    }

    private void LoadMaxInterstitial(MaxInterstitialSlot slot)
    {
        if (!Settings.AdInter || !IsReachable)
        {
            return;
        }
        Log($"Load Inters {slot.Number} AppLovin");
        Max.LoadInterstitial(slot.Unit(this));
    }

    private void ShowMaxInterstitialSlot(MaxInterstitialSlot slot)
    {
        var decision = DecideMaxInterstitialSlot(slot, crossNetworkFallback.InFallback);
        if (!Proceeds(decision))
        {
            Record(decision);
            return;
        }
        Log($"Inters {slot.Number} AppLovin Show Call");
        var unit = slot.Unit(this);
        if (ShowsNow(decision))
        {
            OppenApp_Not_Shown = true;
            if (Settings.HideBannerOnInter)
            {
                HideBannersFor(unit);
            }
            Log($"Inters {slot.Number} AppLovin Will Display");
            maxOnScreenUnit ??= unit;
            Max.ShowInterstitial(unit, null, null);
        }
        else
        {
            Log($"Inters {slot.Number} AppLovin Not Loaded");
            LoadMaxInterstitial(slot);
            if (Settings.InterMaxMissAdmob)
            {
                FallBackTo(ShowAdmobInterstitial);
            }
        }
        Record(decision);
    }

    /// <summary>The ad of that unit has left the screen, or never reached it.</summary>
    private void MaxFullScreenGone(string unit)
    {
        if (maxOnScreenUnit == unit)
        {
            maxOnScreenUnit = null;
        }
    }

    private AdDecision DecideMaxInterstitial(bool inFallback) =>
        CurrentInterstitialSlot() is { } slot
            ? DecideMaxInterstitialSlot(slot, inFallback)
            : Refused(AdOperation.MaxInterstitial, DecisionReason.NotStarted, AdNetwork.Max);

    private AdDecision DecideMaxInterstitialSlot(MaxInterstitialSlot slot, bool inFallback)
    {
        const AdOperation op = AdOperation.MaxInterstitial;
        if (!IsReachable)
        {
            return Refused(op, DecisionReason.Offline, AdNetwork.Max) with { Slot = (byte)slot.Number };
        }
        var settings = Settings;
        if (!settings.AdInter)
        {
            return Refused(op, DecisionReason.Switch, AdNetwork.Max, nameof(settings.AdInter)) with { Slot = (byte)slot.Number };
        }
        return Max.IsInterstitialReady(slot.Unit(this))
            ? ReadyFullScreen(op, AdNetwork.Max, maxOnScreenUnit is not null, slot.Number)
            : Missed(op, AdNetwork.Max, nameof(settings.InterMaxMissAdmob), settings.InterMaxMissAdmob, inFallback, slot.Number);
    }

    /// <summary>Always slot 1; no switch is read, and a miss only loads.</summary>
    private AdDecision DecideMaxRewardedInterstitial()
    {
        const AdOperation op = AdOperation.MaxRewardedInterstitial;
        if (!IsReachable)
        {
            return Refused(op, DecisionReason.Offline, AdNetwork.Max);
        }
        return Max.IsInterstitialReady(MAX_ID.LovinInterstitial)
            ? ReadyFullScreen(op, AdNetwork.Max, maxOnScreenUnit is not null, 1)
            : Decided(op, DecisionOutcome.LoadRequested, DecisionReason.NotReady, AdNetwork.Max, slot: 1);
    }

    private AdDecision DecideMaxRewarded(bool inFallback)
    {
        const AdOperation op = AdOperation.MaxRewarded;
        if (!IsReachable)
        {
            return Refused(op, DecisionReason.Offline, AdNetwork.Max);
        }
        // The switches are read only after the readiness test, as the show reads them.
        return Max.IsRewardedAdReady(MAX_ID.LovinRewarded)
            ? ReadyFullScreen(op, AdNetwork.Max, maxOnScreenUnit is not null)
            : Missed(op, AdNetwork.Max, nameof(RemoteConfigurationSetting.RewardedMaxMissAdmob), Settings.RewardedMaxMissAdmob, inFallback);
    }

    private AdDecision DecideMaxAppOpen()
    {
        const AdOperation op = AdOperation.MaxAppOpen;
        if (!IsReachable)
        {
            return Refused(op, DecisionReason.Offline, AdNetwork.Max);
        }
        if (!Settings.AdAppopen)
        {
            return Refused(op, DecisionReason.Switch, AdNetwork.Max, nameof(RemoteConfigurationSetting.AdAppopen));
        }
        return Max.IsAppOpenAdReady(MAX_ID.LovinAppOpen)
            ? ReadyFullScreen(op, AdNetwork.Max, maxOnScreenUnit is not null)
            : Decided(op, DecisionOutcome.LoadRequested, DecisionReason.NotReady, AdNetwork.Max);
    }
}
