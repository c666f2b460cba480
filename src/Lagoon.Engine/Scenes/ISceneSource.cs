namespace Lagoon.Engine.Scenes;

/// <summary>Builds the objects of a scene by build index, inactive to the lifecycle until placed.</summary>
public interface ISceneSource
{
    bool Has(int buildIndex);

    /// <summary>The scene's root objects with their components and stored values, none of them created yet.</summary>
    IReadOnlyList<GameObject> Build(int buildIndex, World world);
}
