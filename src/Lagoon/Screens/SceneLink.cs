using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>A button's way to another scene, such as from the island back to the main menu.</summary>
public class SceneLink : Behaviour
{
    public void Load(int buildIndex) => World.Scenes.LoadScene(buildIndex);
}
