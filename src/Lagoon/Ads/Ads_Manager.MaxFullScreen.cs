namespace Lagoon.Ads;

/// <summary>MAX full-screen ads: the three rotating interstitial slots, the rewarded ad and the app-open ad.</summary>
public partial class Ads_Manager
{
    /// <summary>What differs between the three interstitial slots.</summary>
    private sealed record MaxInterstitialSlot(int Number, Func<Ads_Manager, string> Unit);

    private static readonly MaxInterstitialSlot[] MaxInterstitialSlots =
    [
        new(1, m => m.MAX_ID.LovinInterstitial),
        new(2, m => m.MAX_ID.LovinInterstitial2),
        new(3, m => m.MAX_ID.LovinInterstitial3),
    ];

    public void InitializeInterstitial1Ads() => InitializeMaxInterstitial(MaxInterstitialSlots[0]);
    public void InitializeInterstitial2Ads() => InitializeMaxInterstitial(MaxInterstitialSlots[1]);
    public void InitializeInterstitial3Ads() => InitializeMaxInterstitial(MaxInterstitialSlots[2]);

    public void LoadMaxInterstitial1() => LoadMaxInterstitial(MaxInterstitialSlots[0]);
    public void LoadMaxInterstitial2() => LoadMaxInterstitial(MaxInterstitialSlots[1]);
    public void LoadMaxInterstitial3() => LoadMaxInterstitial(MaxInterstitialSlots[2]);

    public void InitializeRewardedAds()
    {
        Log("Initial Reward AppLovin");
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

    public void InitializeAppOppen()
    {
        Log("Initial AppOpen AppLovin");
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
}
