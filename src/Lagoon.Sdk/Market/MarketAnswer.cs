namespace Lagoon.Sdk.Market;

/// <summary>A market's answer to one load request: whether it fills, after how many unscaled seconds, and what its impression pays.</summary>
public readonly record struct MarketAnswer(bool Fills, double Latency, long RevenueMicros);
