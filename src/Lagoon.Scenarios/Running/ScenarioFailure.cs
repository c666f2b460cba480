namespace Lagoon.Scenarios.Running;

/// <summary>An expectation that did not hold, or a command that could not do what it says; it stops the scenario.</summary>
public sealed class ScenarioFailure(string found) : Exception(found);
