namespace Lagoon.Platform;

/// <summary>The reward a rewarded ad grants, as set up for its ad unit.</summary>
public sealed record MaxReward(string Label, int Amount);
