namespace Lagoon.Platform;

/// <summary>
/// One set of events shared by every ad unit of a view format: all banners raise the banner set,
/// all MRECs the MREC set. Each event carries the ad-unit id. Raised on the main thread.
/// </summary>
public interface IMaxAdViewEvents
{
    event Action<string, MaxAdInfo>? OnAdLoadedEvent;

    event Action<string, MaxErrorInfo>? OnAdLoadFailedEvent;

    event Action<string, MaxAdInfo>? OnAdClickedEvent;

    event Action<string, MaxAdInfo>? OnAdRevenuePaidEvent;
}
