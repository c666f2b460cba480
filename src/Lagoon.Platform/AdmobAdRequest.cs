namespace Lagoon.Platform;

/// <summary>
/// What a Mobile Ads load is asked with. The game sends no keywords or targeting; the one thing a
/// request may carry is the network's non-personalised-ads extra, when the player's privacy answer
/// does not allow personalised ads.
/// </summary>
public sealed class AdmobAdRequest
{
    /// <summary>Serve this request non-personalised ads (the network's "npa" extra).</summary>
    public bool NonPersonalizedAds { get; init; }
}
