namespace Lagoon.Platform;

/// <summary>Where a fetched configuration came from. A service may report numbers outside these.</summary>
public enum ConfigOrigin
{
    Default = 0,
    Cached = 1,
    Remote = 2,
}
