namespace Lagoon.Ads;

/// <summary>
/// Bounds the hand-over between the two networks to one hop: a show reached as the other network's
/// fallback handles its own miss (load request, panel) but never hands the placement back. Main
/// thread only, like every show.
/// </summary>
public sealed class FallbackGate
{
    /// <summary>True while a show runs as a fallback.</summary>
    public bool InFallback { get; private set; }

    /// <summary>Runs the other network's show as a fallback, unless one is already running; returns whether it ran.</summary>
    public bool HandOver(Action otherNetworkShow)
    {
        if (InFallback)
        {
            return false;
        }
        InFallback = true;
        try
        {
            otherNetworkShow();
        }
        finally
        {
            InFallback = false;
        }
        return true;
    }
}
