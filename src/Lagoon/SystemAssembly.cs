using System.Reflection;

namespace Lagoon;

/// <summary>The assembly holding the game's own components, for hosts that name them in scenes and scripts.</summary>
public static class SystemAssembly
{
    public static Assembly Assembly => typeof(SystemAssembly).Assembly;
}
