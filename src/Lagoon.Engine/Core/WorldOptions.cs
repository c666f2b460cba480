using System.Reflection;
using Lagoon.Engine.Scenes;

namespace Lagoon.Engine;

/// <summary>What a host decides when it makes a world.</summary>
public sealed class WorldOptions
{
    /// <summary>Where preferences and other files go; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    public int Seed { get; init; } = 1;

    public ISceneSource? Scenes { get; init; }

    /// <summary>Assemblies whose component types scenes and scripts may name.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = Array.Empty<Assembly>();

    /// <summary>How many stream lines are kept (a long desktop session drops the oldest).</summary>
    public int StreamCapacity { get; init; } = int.MaxValue;
}
