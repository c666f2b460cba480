namespace Lagoon.Scenarios.Lint;

/// <summary>How bad a finding is: an error makes <c>lagoon lint</c> exit 1, a warning does not.</summary>
public enum LintSeverity
{
    Error,
    Warning,
}
