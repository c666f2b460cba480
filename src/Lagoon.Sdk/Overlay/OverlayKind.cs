namespace Lagoon.Sdk.Overlay;

/// <summary>What an overlay item is: an ad's view, or one of the phone's own screens (from the lowest to the topmost).</summary>
public enum OverlayKind
{
    Banner,
    Mrec,
    Interstitial,
    Rewarded,
    AppOpen,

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
