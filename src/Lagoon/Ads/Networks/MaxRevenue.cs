using Lagoon.Engine;
using Lagoon.Platform;

namespace Lagoon.Ads.Networks;

/// <summary>Paid impressions of the MAX formats that carry the revenue handler, reported to analytics and then to attribution.</summary>
internal static class MaxRevenue
{
    private const string Currency = "USD";

    /// <summary>
    /// Values go out as MAX gives them: nothing rounded, converted or filtered, a revenue of 0
    /// included. Keeps no state and touches no field, so any thread may raise it.
    /// </summary>
    public static void Report(World world, MaxAdInfo impressionData)
    {
        var revenue = impressionData.Revenue;
        AnalyticsParameter[] impressionParameters =
        [
            new("ad_platform", "AppLovin"),
            new("ad_source", impressionData.NetworkName),
            new("ad_unit_name", impressionData.AdUnitIdentifier),
            new("ad_format", impressionData.AdFormat),
            new("value", revenue),
            new("currency", Currency),
        ];
        world.Services.Get<IAnalytics>().LogEvent("ad_impression", impressionParameters);
        List<KeyValuePair<string, string>> additionalParameters =
        [
            new("ad_unit", impressionData.AdUnitIdentifier),
            new("ad_type", impressionData.AdFormat),
        ];
        world.Services.Get<IAttribution>().LogAdRevenue(new AttributionAdRevenue(
            impressionData.NetworkName, AttributionMediationNetwork.ApplovinMax, revenue, Currency, additionalParameters));
    }
}
