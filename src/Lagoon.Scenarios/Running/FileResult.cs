namespace Lagoon.Scenarios.Running;

/// <summary>How one file went: passed or not, and its transcript lines from <c>== FILE</c> to <c>PASS</c> or the failure's tail.</summary>
public sealed record FileResult(string File, bool Passed, IReadOnlyList<string> Transcript);
