namespace Lagoon.Platform;

/// <summary>The end of a fetch. The game reads only the origin.</summary>
public sealed record ConfigResponse(ConfigOrigin requestOrigin);
