namespace Lagoon.Ads;

/// <summary>What a rewarded show calls when the player has earned the reward.</summary>
public delegate void RewardUserDelegate();
