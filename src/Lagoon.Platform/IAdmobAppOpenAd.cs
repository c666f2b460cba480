namespace Lagoon.Platform;

/// <summary>A loaded Mobile Ads app-open ad. The SDK does not expire it; the game keeps its own expiry.</summary>
public interface IAdmobAppOpenAd : IAdmobFullScreenAd
{
    /// <summary>The ad covers the screen; the closed event follows when the player leaves it.</summary>
    void Show();
}
