namespace Lagoon.Compare.Models;

/// <summary>The ad formats a study counts, in report order.</summary>
public enum AdFormat
{
    Banner,
    Mrec,
    Interstitial,
    Rewarded,
    AppOpen,
}
