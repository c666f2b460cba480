namespace Lagoon.Sdk.Overlay;

/// <summary>The phone's own screens the window draws over the game, from the lowest to the topmost.</summary>
public enum SystemDialogKind
{
    /// <summary>A flexible update running in the background: a strip with its progress.</summary>
    FlexibleUpdate,

    /// <summary>The consent SDK's form.</summary>
    ConsentForm,

    /// <summary>The store's review prompt, a sheet from the bottom.</summary>
    ReviewPrompt,

    /// <summary>The store's immediate update, a page over the whole game.</summary>
    ImmediateUpdate,

    /// <summary>A downloaded update being installed.</summary>
    InstallingUpdate,

    /// <summary>A reminder, shown by the system above everything.</summary>
    Toast,
}
