namespace Lagoon.Platform;

/// <summary>Debug settings of a consent request: they apply only on the listed test devices.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; init; }

    /// <summary>Hashed device identifiers, 32 upper-case hexadecimal digits each.</summary>
    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}
