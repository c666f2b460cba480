namespace Lagoon.Platform;

/// <summary>
/// One ad-revenue record for the attribution SDK. <see cref="AdditionalParameters"/> is a text-to-text
/// map kept in the order its entries were added.
/// </summary>
public sealed record AttributionAdRevenue(
    string MonetizationNetwork,
    AttributionMediationNetwork MediationNetwork,
    double EventRevenue,
    string RevenueCurrency,
    IReadOnlyList<KeyValuePair<string, string>> AdditionalParameters);
