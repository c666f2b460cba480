namespace Lagoon.Ads;

/// <summary>The bound on cross-network fallback: a show reached as a fallback never falls back again.</summary>
public partial class Ads_Manager
{
    /// <summary>
    /// Set while a show handed over to the other network runs. With both miss switches of a pair on
    /// and nothing ready on either network, the two shows would otherwise call each other without end.
    /// </summary>
    private bool _showReachedAsFallback;

    /// <summary>Runs the other network's show as a fallback, unless this show was itself reached as one.</summary>
    private void ShowAsFallback(Action otherNetworkShow)
    {
        if (_showReachedAsFallback)
        {
            return;
        }
        _showReachedAsFallback = true;
        try
        {
            otherNetworkShow();
        }
        finally
        {
            _showReachedAsFallback = false;
        }
    }
}
