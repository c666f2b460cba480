namespace Lagoon.Platform;

/// <summary>The rewarded format's events: the full-screen set and the reward earned.</summary>
public interface IMaxRewardedEvents : IMaxFullScreenEvents
{
    event Action<string, MaxReward, MaxAdInfo>? OnAdReceivedRewardEvent;
}
