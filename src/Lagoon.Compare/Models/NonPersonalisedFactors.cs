namespace Lagoon.Compare.Models;

/// <summary>
/// What a request that may serve only non-personalised ads gets of a personalised one's fill and of
/// its revenue per impression, each a share from 0 to 1. An assumption, like every market number.
/// </summary>
public sealed record NonPersonalisedFactors(double Fill, double Revenue)
{
    public static NonPersonalisedFactors Same { get; } = new(1, 1);
}
