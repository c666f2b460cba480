namespace Lagoon.Platform;

/// <summary>The bridge to Android classes, reached by name.</summary>
public interface IAndroidBridge
{
    /// <summary>The class of that name.</summary>
    /// <exception cref="AndroidBridgeException">No class of that name exists.</exception>
    IAndroidClass FindClass(string className);
}
