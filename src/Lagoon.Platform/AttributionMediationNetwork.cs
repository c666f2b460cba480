namespace Lagoon.Platform;

/// <summary>The mediation network an ad-revenue record names, as the attribution SDK knows them.</summary>
public enum AttributionMediationNetwork
{
    ApplovinMax,
    GoogleAdMob,
    Custom,
}
