/*
 * Pays a rewarded ad's reward through a callback: Show keeps the handler when CanShowAd allows it,
 * and Earn later passes it Reward through Raise, once per instance because RewardEarned is not set
 * back.
 */
using Lagoon.Platform;

namespace Lagoon.Sdk.Admob;

/// <summary>A rewarded ad: the reward is earned once per show, by the player (or the window's countdown), never by closing.</summary>
public sealed class SimulatedRewardedAd : SimulatedFullScreenAd, IAdmobRewardedAd
{
    public static readonly AdmobReward Reward = new("reward", 1);

    private Action<AdmobReward>? _onReward;

    internal SimulatedRewardedAd(SimulatedMobileAds sdk, string adUnitId, AdmobFillRule rule)
        : base(sdk, adUnitId, rule)
    {
    }

    public override AdmobFullScreenFormat Format => AdmobFullScreenFormat.Rewarded;

    public bool RewardEarned { get; private set; }

    public void Show(Action<AdmobReward> onUserEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(onUserEarnedReward);
        // The handler is stored before ShowAd runs, so an Earn during the show finds it.
        if (CanShowAd())
        {
            _onReward = onUserEarnedReward;
        }
        ShowAd();
    }

    internal void Earn()
    {
        if (RewardEarned || _onReward is not { } handler)
        {
            return;
        }
        // Set before the raise, so an Earn called from the handler returns early.
        RewardEarned = true;
        Raise(() => handler(Reward));
    }
}
