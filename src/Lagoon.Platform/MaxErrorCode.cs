namespace Lagoon.Platform;

/// <summary>MAX error codes with a name; MAX may report other numbers too.</summary>
public enum MaxErrorCode
{
    Unspecified = -1,
    NoFill = 204,
    AdLoadFailed = -5001,
    AdDisplayFailed = -4205,
    NetworkError = -1000,
    NetworkTimeout = -1001,
    NoNetwork = -1009,
    FullscreenAdAlreadyShowing = -23,
    FullscreenAdNotReady = -24,
    FullscreenAdAlreadyLoading = -26,
    FullscreenAdLoadWhileShowing = -27,
    DontKeepActivitiesEnabled = -5602,
    InvalidAdUnitId = -5603,
}
