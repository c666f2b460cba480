namespace Lagoon.Platform;

/// <summary>A loaded Mobile Ads rewarded ad; its owner destroys it.</summary>
public interface IAdmobRewardedAd
{
    void Destroy();
}
