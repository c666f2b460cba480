namespace Lagoon.Scenarios.Language;

/// <summary>A line that is not a well-formed command; its file fails before anything runs.</summary>
public sealed class ScenarioSyntaxException(string message) : Exception(message);
