using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Language;

/// <summary>A line of a scenario file, checked and ready to run.</summary>
public sealed record CompiledLine(int Number, string Source, CommandDefinition Command, Action<ScenarioRun> Action);
