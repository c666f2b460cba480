namespace Lagoon.Engine;

/// <summary>Where a pointer layer stands, from the topmost: a press goes to the first layer that takes it.</summary>
public enum PointerLayerOrder
{
    /// <summary>A QA panel over everything, the phone's screens included (the window's inspector): it is drawn last, so it is hit first.</summary>
    Inspector,

    /// <summary>The phone's own screens: consent form, update pages, review prompt, reminders.</summary>
    SystemDialogs,

    /// <summary>The ad views the SDKs place over the game.</summary>
    Ads,

    /// <summary>The game's own UI elements.</summary>
    Ui,
}
