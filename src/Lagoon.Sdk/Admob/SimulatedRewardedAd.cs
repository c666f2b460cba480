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

    /// <summary>Closed with its reward still to come: the reward follows the closed event by this many frames.</summary>
    internal int? RewardAfterClose { get; set; }

    /// <summary>Closed before its reward: nothing earns it any more, the window's countdown included.</summary>
    internal bool RewardWithheld { get; set; }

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
        if (RewardEarned || RewardWithheld || _onReward is not { } handler)
        {
            return;
        }
        RewardEarned = true;
        Raise(() => handler(Reward));
    }

    /// <summary>
    /// A reward that comes after the close reaches the callback its show was given even when the game
    /// has destroyed the ad since: the show is over, and the reward is its outcome, as the SDK's own
    /// guide releases a closed ad at once to load the next.
    /// </summary>
    internal void EarnAfterClose()
    {
        if (RewardEarned || RewardWithheld || _onReward is not { } handler)
        {
            return;
        }
        RewardEarned = true;
        Sdk.Raise(() => handler(Reward));
    }
}
