namespace Lagoon.Sdk.Market;

/// <summary>The two simulated ad networks a market answers for.</summary>
public enum MarketNetwork
{
    Max,
    Admob,
}
