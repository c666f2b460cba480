namespace Lagoon.Platform;

/// <summary>What a rewarded ad grants; the game does not look at it.</summary>
public sealed record AdmobReward(string Type, double Amount);
