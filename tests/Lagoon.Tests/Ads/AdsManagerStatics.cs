namespace Lagoon.Tests.Ads;

/// <summary>Tests that run an ad manager share its class-wide fields, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdsManagerStatics
{
    public const string Name = "Ads_Manager shared fields";
}
