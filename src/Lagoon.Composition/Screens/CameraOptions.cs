namespace Lagoon.Composition.Screens;

/// <summary>How the island cameras are driven.</summary>
public sealed record CameraOptions
{
    /// <summary>Whether cameras also read the mouse and glide their zoom; null: in the window yes, headless no.</summary>
    public bool? MouseAndSmoothZoom { get; init; }
}
