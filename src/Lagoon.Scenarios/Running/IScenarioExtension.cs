using Lagoon.Scenarios.Language;

namespace Lagoon.Scenarios.Running;

/// <summary>
/// Commands and set-up that belong to one simulated service. Every implementation in this assembly
/// is found and used by the runner, so a new service adds one class and touches nothing else.
/// </summary>
public interface IScenarioExtension
{
    /// <summary>Adds the extension's commands.</summary>
    void Register(CommandTable table);

    /// <summary>A run's world exists and nothing has launched: install and configure the services.</summary>
    void Attach(ScenarioRun run);
}
