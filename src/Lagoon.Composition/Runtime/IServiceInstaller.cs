using Lagoon.Engine;

namespace Lagoon.Sdk.Runtime;

/// <summary>
/// Puts one simulated service into a new world (registers it in <see cref="World.Services"/>).
/// Every implementation in this assembly is found and run by <see cref="GameRuntime"/>, in name
/// order, so a new service adds one class and touches nothing else.
/// </summary>
public interface IServiceInstaller
{
    void Install(World world, RuntimeOptions options);
}
