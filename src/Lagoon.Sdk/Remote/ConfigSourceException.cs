namespace Lagoon.Sdk.Remote;

/// <summary>Why a fetch from the configured source brought nothing usable.</summary>
public sealed class ConfigSourceException(string message) : Exception(message);
