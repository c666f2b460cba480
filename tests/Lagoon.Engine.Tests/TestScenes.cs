/*
 * Maps build indexes to functions that create a scene's objects, so that a World can load scenes
 * without files.
 */
using Lagoon.Engine.Scenes;

namespace Lagoon.Engine.Tests;

/// <summary>Scenes built by code, for tests that need a load without content files.</summary>
public sealed class TestScenes : ISceneSource
{
    private readonly Dictionary<int, Func<World, IReadOnlyList<GameObject>>> _builders = new();

    public TestScenes With(int index, Func<World, IReadOnlyList<GameObject>> build)
    {
        // A second builder for the same index replaces the first.
        _builders[index] = build;
        return this;
    }

    public bool Has(int buildIndex) => _builders.ContainsKey(buildIndex);

    /// <summary>
    /// Runs the builder afresh on each call; an index without one throws, so ask Has first.
    /// </summary>
    public IReadOnlyList<GameObject> Build(int buildIndex, World world) => _builders[buildIndex](world);

    public static World WorldWith(TestScenes scenes, string? dataFolder = null) =>
        new(new WorldOptions { Scenes = scenes, DataFolder = dataFolder, ComponentAssemblies = [typeof(TestScenes).Assembly] });
}
