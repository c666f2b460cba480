namespace Lagoon.Sdk.Bridge;

/// <summary>A simulated Android class: its name and its static methods by name.</summary>
public sealed record SimulatedAndroidClass(string Name, IReadOnlyDictionary<string, Action<object?[]>> StaticMethods);
