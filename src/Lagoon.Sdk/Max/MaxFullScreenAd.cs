using Lagoon.Platform;

namespace Lagoon.Sdk.Max;

/// <summary>
/// One loaded full-screen ad of the simulated MAX. It waits for its show; shown, it stays on screen
/// until the player closes it or its display fails. The window and tests read its state.
/// </summary>
public sealed class MaxFullScreenAd
{
    internal MaxFullScreenAd(MaxFullScreenFormat format, MaxAdInfo info)
    {
        Format = format;
        Info = info;
    }

    public MaxFullScreenFormat Format { get; }

    /// <summary>The ad's information; a show adds the placement the app gave it.</summary>
    public MaxAdInfo Info { get; internal set; }

    public string Unit => Info.AdUnitIdentifier;

    /// <summary>Unscaled time of its display; null until it has reached the screen.</summary>
    public double? DisplayedAt { get; internal set; }

    public bool RewardEarned { get; internal set; }

    /// <summary>Closed or failed by the player, leaving the screen in the next frame; further actions on it do nothing.</summary>
    public bool Leaving { get; internal set; }

    /// <summary>The player's reward action is on the way.</summary>
    internal bool RewardClaimed { get; set; }

    /// <summary>Its display failure is on the way: it will never count as displayed.</summary>
    internal bool DisplayFailing { get; set; }

    /// <summary>Closed with its reward still to come: the reward event follows the hidden event by this many frames.</summary>
    internal int? RewardAfterClose { get; set; }

    /// <summary>Closed before its reward: nothing earns it any more, the window's countdown included.</summary>
    internal bool RewardWithheld { get; set; }
}
