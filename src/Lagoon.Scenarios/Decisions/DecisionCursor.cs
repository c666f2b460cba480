namespace Lagoon.Scenarios.Decisions;

/// <summary>The next decision `expect decision` looks at; decisions made before the stream's cursor are skipped too.</summary>
public sealed class DecisionCursor
{
    public long Next { get; set; }
}
