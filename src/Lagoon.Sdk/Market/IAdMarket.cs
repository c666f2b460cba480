namespace Lagoon.Sdk.Market;

/// <summary>
/// Answers every load request of a simulated network one by one, in place of its fill rules and its
/// fixed latency, and hears of every paid impression. A study of many sessions sets one per network
/// so that fill, latency and revenue are drawn per request; scenarios never set one.
/// </summary>
public interface IAdMarket
{
    /// <summary>
    /// Called on the main thread when the network loads that unit (asked by the game, or a banner's
    /// refresh); <paramref name="personalised"/> is false when the request may serve only non-personalised ads.
    /// </summary>
    MarketAnswer Answer(MarketNetwork network, string unit, bool personalised);

    /// <summary>Called on the main thread when a loaded full-screen ad of that unit is shown: whether its display fails.</summary>
    bool FailsDisplay(MarketNetwork network, string unit);

    /// <summary>Called on the main thread in the frame an impression of that unit is paid for.</summary>
    void Paid(MarketNetwork network, string unit, long revenueMicros);
}
