using Lagoon.Composition.Runtime;

namespace Lagoon.Sdk.Tests.Runtime;

public sealed class GameRuntimeTests
{
    [Fact]
    public void Every_installer_of_the_composition_root_is_listed_once_in_the_order()
    {
        var defined = typeof(GameRuntime).Assembly.GetTypes()
            .Where(t => typeof(IServiceInstaller).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .OrderBy(t => t.Name, StringComparer.Ordinal);

        Assert.Equal(defined, GameRuntime.InstallerOrder.OrderBy(t => t.Name, StringComparer.Ordinal));
        Assert.Equal(GameRuntime.InstallerOrder.Count, GameRuntime.InstallerOrder.Distinct().Count());
    }
}
