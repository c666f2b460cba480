namespace Lagoon.Tests.Ads;

/// <summary>
/// Tests that write the ad manager's shared fields run alone: those fields are class-wide, and test
/// classes otherwise run side by side in one process.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdsManagerStatics
{
    public const string Name = "Ads_Manager shared fields";
}
