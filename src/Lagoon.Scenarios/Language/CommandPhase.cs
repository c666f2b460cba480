namespace Lagoon.Scenarios.Language;

public enum CommandPhase
{
    /// <summary>Only before <c>launch</c>.</summary>
    SetUp,

    /// <summary>Before or after <c>launch</c>.</summary>
    AnyTime,

    /// <summary>Only after <c>launch</c>.</summary>
    Running,
}
