namespace Lagoon.Platform;

/// <summary>What MAX tells about a loaded or shown ad. <paramref name="AdFormat"/> is BANNER, MREC, INTER, REWARDED or APPOPEN.</summary>
public sealed record MaxAdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, double Revenue);
