using Lagoon.Platform;

namespace Lagoon.Sdk.Remote;

/// <summary>What a fetch obtained, and what went wrong on the way (each logged as an error).</summary>
public sealed record ConfigFetchResult(ConfigOrigin Origin, ConfigValues Values, IReadOnlyList<string> Problems);
