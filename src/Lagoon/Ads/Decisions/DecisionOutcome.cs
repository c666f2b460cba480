namespace Lagoon.Ads;

/// <summary>What an entry point did with its request.</summary>
public enum DecisionOutcome : byte
{
    /// <summary>The ad was asked of its network and shows (for the policy: passed to the network, which showed).</summary>
    Shown,
    /// <summary>Nothing shown and nothing asked.</summary>
    Refused,
    /// <summary>The other network was asked instead.</summary>
    HandedOver,
    /// <summary>Nothing was ready: a load was asked instead.</summary>
    LoadRequested,
}
