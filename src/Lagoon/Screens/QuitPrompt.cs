using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>"Leave Lagoon?": the menu's quit button and Escape open <see cref="panel"/>; its Quit asks the host to end the game.</summary>
public class QuitPrompt : Behaviour
{
    public GameObject? panel;

    public void Ask() => panel?.SetActive(true);

    public void Stay() => panel?.SetActive(false);

    /// <summary>Every preference is written as it is set, so nothing is left to save but the log line.</summary>
    public void Quit()
    {
        World.Log.Info($"Quit asked by the player; preferences saved ({World.Prefs.Values.Count + World.Prefs.Strings.Count} kept)");
        World.RequestQuit();
    }
}
