namespace Lagoon.Shipping.Tests;

/// <summary>The publish and the pack both build the program's Release output: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ShippingCollection
{
    public const string Name = "Release builds of the program";
}
