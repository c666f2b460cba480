namespace Lagoon.Sdk.Ump;

/// <summary>Where the simulated consent form stands on screen, for the window that draws it.</summary>
public enum ConsentFormScreenState
{
    /// <summary>No form has been shown yet.</summary>
    None,

    /// <summary>A form is on screen and waits for the player.</summary>
    Shown,

    /// <summary>The last form shown has been closed.</summary>
    Dismissed,
}
