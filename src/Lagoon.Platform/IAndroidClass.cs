namespace Lagoon.Platform;

/// <summary>An Android class obtained through the bridge; only its static methods are used.</summary>
public interface IAndroidClass
{
    string Name { get; }

    /// <summary>Calls the static method of that name.</summary>
    /// <exception cref="AndroidBridgeException">The method is missing, or it threw on the Android side.</exception>
    void CallStatic(string method, params object?[] arguments);
}
