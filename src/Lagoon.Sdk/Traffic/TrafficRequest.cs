namespace Lagoon.Sdk.Traffic;

/// <summary>One load request of an ad unit: its number, whether the network asked it on its own (a refresh), and whether it may serve personalised ads.</summary>
public readonly record struct TrafficRequest(long Number, bool Refresh, bool Personalised);
