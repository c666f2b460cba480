using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>What every island camera (<see cref="camZoom"/>) of one world shares: whether the camera is being moved.</summary>
public sealed class CameraSession
{
    /// <summary>True when, at the end of the last frame, a camera was being panned, gliding or zoomed; written only by <see cref="camZoom"/>.</summary>
    public bool IsCameraInteracting { get; internal set; }

    public static CameraSession Of(World world) => world.Services.Get<CameraSession>();
}
