namespace Lagoon.Compare.Models;

/// <summary>A quantity drawn uniformly between two bounds; equal bounds make it fixed.</summary>
public readonly record struct Span(double Min, double Max)
{
    public double Draw(Random random) => Min == Max ? Min : Min + (random.NextDouble() * (Max - Min));
}
