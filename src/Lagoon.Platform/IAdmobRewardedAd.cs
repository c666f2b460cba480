namespace Lagoon.Platform;

/// <summary>A loaded Mobile Ads rewarded ad.</summary>
public interface IAdmobRewardedAd : IAdmobFullScreenAd
{
    /// <summary>The ad covers the screen; <paramref name="onUserEarnedReward"/> is called (on the SDK's thread) when the player has earned the reward.</summary>
    void Show(Action<AdmobReward> onUserEarnedReward);
}
