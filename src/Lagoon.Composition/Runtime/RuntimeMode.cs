namespace Lagoon.Composition.Runtime;

public enum RuntimeMode
{
    /// <summary>Headless under the scenario runner: services answer as the script says.</summary>
    Scenario,

    /// <summary>The window: services use their desktop defaults and configured sources.</summary>
    Desktop,
}
