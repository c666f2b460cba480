namespace Lagoon.Engine;

/// <summary>Where a pointer layer stands, from the topmost: a press goes to the first layer that takes it.</summary>
public enum PointerLayerOrder
{
    /// <summary>The phone's own screens: consent form, update pages, review prompt, reminders.</summary>
    SystemDialogs,

    /// <summary>The ad views the SDKs place over the game.</summary>
    Ads,

    /// <summary>A QA panel's buttons over the game (the window's inspector).</summary>
    Inspector,

    /// <summary>The game's own UI elements.</summary>
    Ui,
}
