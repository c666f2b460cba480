namespace Lagoon.Compare.Report;

/// <summary>One figure for every configuration, and each later configuration's difference from the first.</summary>
public sealed record FigureResult(FigureDefinition Figure, IReadOnlyList<Estimate> Values, IReadOnlyList<Estimate> Differences);
