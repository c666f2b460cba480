namespace Lagoon.Platform;

/// <summary>
/// What MAX tells about a loaded or shown ad. <paramref name="AdFormat"/> is BANNER, MREC, INTER,
/// REWARDED or APPOPEN. <paramref name="Placement"/> is the placement the app gave the show (null when
/// it gave none), <paramref name="NetworkPlacement"/> the mediated network's own placement that filled
/// it, and <paramref name="RevenuePrecision"/> how exact <paramref name="Revenue"/> is ("exact",
/// "publisher_defined", "estimated" or "undefined"), as measurement partners read them.
/// </summary>
public sealed record MaxAdInfo(
    string AdUnitIdentifier,
    string AdFormat,
    string NetworkName,
    double Revenue,
    string? Placement = null,
    string NetworkPlacement = "",
    string RevenuePrecision = "exact");
