using Lagoon.Ads;
using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>
/// "Watch an ad for coins": asks the ad manager for a rewarded ad through its rewarded entry point
/// (MAX first, handing over to AdMob when the remote settings say so); the reward adds
/// <see cref="coins"/> to "CatCoins". With no ad, the manager shows its no-ad panel.
/// </summary>
public class RewardedOffer : Behaviour
{
    public const string CatCoinsKey = "CatCoins";

    public int coins = 50;

    /// <summary>Where the last reward is announced; optional.</summary>
    public Text? message;

    public void WatchAdForCoins()
    {
        if (AdsSession.Of(World).instance is not { IsDestroyed: false } ads)
        {
            World.Log.Info("Rewarded offer: no ad manager");
            return;
        }
        World.Log.Info("Rewarded offer: watch an ad for coins");
        ads.ShowRewardedVideo(Reward);
    }

    /// <summary>The reward callback; the ad manager calls it on the main thread when the reward is earned.</summary>
    public void Reward()
    {
        var balance = World.Prefs.GetInt(CatCoinsKey, 0) + coins;
        World.Prefs.SetInt(CatCoinsKey, balance);
        World.Log.Info($"Rewarded offer: +{coins} CatCoins, balance {balance}");
        if (message is not null && !IsDestroyed)
        {
            message.text = $"+{coins} CatCoins!";
        }
    }
}
