using Lagoon.Engine;

namespace Lagoon.Composition.Runtime;

/// <summary>
/// Puts one simulated service into a new world (registers it in <see cref="World.Services"/>).
/// <see cref="GameRuntime"/> lists every installer, in the order they run.
/// </summary>
public interface IServiceInstaller
{
    void Install(World world, RuntimeOptions options);
}
