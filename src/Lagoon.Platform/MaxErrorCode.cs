namespace Lagoon.Platform;

/// <summary>
/// MAX error codes with a name; MAX may report other numbers too. -26 and -27 are no longer in MAX's
/// own tables: this stand-in still answers a load while loading and a load of the unit on screen with them.
/// </summary>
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
    NoActivity = -5601,
    DontKeepActivitiesEnabled = -5602,
    InvalidAdUnitId = -5603,
}
