namespace Lagoon.Platform;

/// <summary>How the bridge reports a missing class or method, or a failure on the Android side.</summary>
public sealed class AndroidBridgeException : Exception
{
    public AndroidBridgeException(string message)
        : base(message)
    {
    }

    public AndroidBridgeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
