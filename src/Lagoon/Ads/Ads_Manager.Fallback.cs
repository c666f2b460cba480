namespace Lagoon.Ads;

/// <summary>The bounded hand-over between MAX and AdMob when one network has no full-screen ad ready.</summary>
public partial class Ads_Manager
{
    /// <summary>Shared by both networks' miss paths, so the chain stops after one hop in either direction.</summary>
    public readonly FallbackGate crossNetworkFallback = new();

    /// <summary>
    /// Every miss path that hands a placement to the other network calls this, for interstitials and
    /// rewarded ads alike. Inside a show reached this way it does nothing.
    /// </summary>
    private void FallBackTo(Action otherNetworkShow) => crossNetworkFallback.HandOver(otherNetworkShow);
}
