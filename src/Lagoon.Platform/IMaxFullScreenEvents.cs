namespace Lagoon.Platform;

/// <summary>
/// One set of events shared by every ad unit of a full-screen format: all interstitial units raise
/// the interstitial set, and so on for app-open ads. Each event carries the ad-unit id. Raised on the
/// main thread.
/// </summary>
public interface IMaxFullScreenEvents
{
    event Action<string, MaxAdInfo>? OnAdLoadedEvent;

    event Action<string, MaxErrorInfo>? OnAdLoadFailedEvent;

    /// <summary>The ad is on screen.</summary>
    event Action<string, MaxAdInfo>? OnAdDisplayedEvent;

    /// <summary>A show did not reach the screen, or the ad left it without being closed.</summary>
    event Action<string, MaxErrorInfo>? OnAdDisplayFailedEvent;

    event Action<string, MaxAdInfo>? OnAdClickedEvent;

    /// <summary>The player closed the ad.</summary>
    event Action<string, MaxAdInfo>? OnAdHiddenEvent;

    event Action<string, MaxAdInfo>? OnAdRevenuePaidEvent;
}
