using Lagoon.Engine;
using Lagoon.Platform;

namespace Lagoon.Sdk.Bridge;

/// <summary>
/// The bridge to Android classes: a registry of simulated classes by name. A class or method can be
/// marked missing, and then fails as the real bridge does, with its exception.
/// </summary>
public sealed class SimulatedAndroidBridge(World world) : IAndroidBridge, IDisposable
{
    private readonly Dictionary<string, SimulatedAndroidClass> _classes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly List<IDisposable> _owned = new();
    private bool _disposed;

    /// <summary>Adds a class; <paramref name="owner"/>, if given, is disposed with the bridge.</summary>
    public void Register(SimulatedAndroidClass androidClass, IDisposable? owner = null)
    {
        _classes[androidClass.Name] = androidClass;
        if (owner is not null)
        {
            _owned.Add(owner);
        }
    }

    /// <summary>Makes a class (<c>NAME</c>) or one of its static methods (<c>NAME.METHOD</c>) missing from now on.</summary>
    public void MarkMissing(string classOrMethod) => _missing.Add(classOrMethod);

    public IAndroidClass FindClass(string className)
    {
        world.Log.Trace($"bridge.findClass {className}");
        if (_missing.Contains(className) || !_classes.TryGetValue(className, out var found))
        {
            throw new AndroidBridgeException($"java.lang.ClassNotFoundException: {className}");
        }
        return new BridgedClass(this, found);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (var owner in _owned)
        {
            owner.Dispose();
        }
    }

    private void Call(SimulatedAndroidClass androidClass, string method, object?[] arguments)
    {
        world.Log.Trace($"bridge.call {androidClass.Name}.{method}");
        if (_missing.Contains(androidClass.Name + "." + method) || !androidClass.StaticMethods.TryGetValue(method, out var body))
        {
            throw new AndroidBridgeException($"java.lang.NoSuchMethodError: no static method \"{method}\" in class {androidClass.Name}");
        }
        body(arguments);
    }

    private sealed class BridgedClass(SimulatedAndroidBridge bridge, SimulatedAndroidClass androidClass) : IAndroidClass
    {
        public string Name => androidClass.Name;

        public void CallStatic(string method, params object?[] arguments) => bridge.Call(androidClass, method, arguments);
    }
}
