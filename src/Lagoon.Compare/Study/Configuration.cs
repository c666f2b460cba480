namespace Lagoon.Compare.Study;

/// <summary>One remote configuration under study: how it is named in the report, its bytes, and what lint said of it.</summary>
public sealed record Configuration(string Name, byte[] Bytes, IReadOnlyList<string> LintErrors, int LintWarnings);
