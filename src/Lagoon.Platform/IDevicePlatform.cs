namespace Lagoon.Platform;

/// <summary>The device services the game asks for directly: opening an address and the screen-sleep setting.</summary>
public interface IDevicePlatform
{
    /// <summary>Opens an absolute http or https address in the system's browser; anything else is refused with one log line.</summary>
    void OpenURL(string address);

    /// <summary>Keeps the screen from sleeping while the game runs.</summary>
    void SetScreenNeverSleep();
}
