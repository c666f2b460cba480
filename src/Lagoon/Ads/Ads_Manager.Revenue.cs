using Lagoon.Platform;

namespace Lagoon.Ads;

/// <summary>Paid impressions of the MAX formats that carry the revenue handler, reported to analytics and then to attribution.</summary>
public partial class Ads_Manager
{
    private const string RevenueCurrency = "USD";

    /// <summary>
    /// Values go out as MAX gives them: nothing rounded, converted or filtered, a revenue of 0
    /// included. Keeps no state and touches no field, so any thread may raise it.
    /// </summary>
    public void OnAdRevenuePaidEvent(string adUnitId, MaxAdInfo impressionData)
    {
        var revenue = impressionData.Revenue;
        AnalyticsParameter[] impressionParameters =
        [
            new("ad_platform", "AppLovin"),
            new("ad_source", impressionData.NetworkName),
            new("ad_unit_name", impressionData.AdUnitIdentifier),
            new("ad_format", impressionData.AdFormat),
            new("value", revenue),
            new("currency", RevenueCurrency),
        ];
        World.Services.Get<IAnalytics>().LogEvent("ad_impression", impressionParameters);
        List<KeyValuePair<string, string>> additionalParameters =
        [
            new("ad_unit", impressionData.AdUnitIdentifier),
            new("ad_type", impressionData.AdFormat),
        ];
        World.Services.Get<IAttribution>().LogAdRevenue(new AttributionAdRevenue(
            impressionData.NetworkName, AttributionMediationNetwork.ApplovinMax, revenue, RevenueCurrency, additionalParameters));
    }
}
