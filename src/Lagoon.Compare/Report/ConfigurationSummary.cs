namespace Lagoon.Compare.Report;

/// <summary>A configuration as the report names it, with its lint errors (shown above the table) and how many warnings lint gave.</summary>
public sealed record ConfigurationSummary(string Name, IReadOnlyList<string> LintErrors, int LintWarnings);
