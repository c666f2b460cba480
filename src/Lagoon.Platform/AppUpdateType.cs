namespace Lagoon.Platform;

public enum AppUpdateType
{
    /// <summary>A blocking update that takes over the screen until it is installed.</summary>
    Immediate,

    /// <summary>A download in the background while the game goes on.</summary>
    Flexible,
}
