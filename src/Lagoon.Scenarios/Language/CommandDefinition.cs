using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Language;

/// <summary>
/// A command of the language: its name (one or two words), when it may stand, its usage, and how
/// its arguments become an action. Compiling checks the arguments, so a bad line fails its file
/// before the run.
/// </summary>
public sealed record CommandDefinition(string Name, CommandPhase Phase, string Usage, Func<CommandArgs, Action<ScenarioRun>> Compile);
