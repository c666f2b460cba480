using Lagoon.Engine;

namespace Lagoon.Scenarios.Language;

/// <summary>The types a scenario may name: the engine's, the system's and the simulated services'.</summary>
public sealed class ScenarioTypes
{
    public ScenarioTypes() => Catalog = new TypeCatalog([typeof(World).Assembly, Lagoon.SystemAssembly.Assembly, typeof(Lagoon.Composition.Runtime.GameRuntime).Assembly]);

    public TypeCatalog Catalog { get; }

    public Type? Find(string simpleName) => Catalog.Find(simpleName);
}
