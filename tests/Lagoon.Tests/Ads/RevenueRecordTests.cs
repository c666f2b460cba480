using Lagoon.Ads;
using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Analytics;
using Lagoon.Sdk.Attribution;

namespace Lagoon.Tests.Ads;

/// <summary>
/// The records one paid MAX impression produces, field for field. The ad manager sits on an object
/// that never becomes active, so none of its creation work (and none of its shared fields) is touched.
/// </summary>
public sealed class RevenueRecordTests
{
    [Theory]
    [InlineData("test-max-inter-2", "INTER", "Vungle", 0.0, "0")]
    [InlineData("test-max-rewarded", "REWARDED", "AppLovin", 0.0125, "0.0125")]
    [InlineData("test-max-mrec", "MREC", "Google AdMob", 1.5e-7, "1.5E-07")]
    public void One_impression_is_one_analytics_event_then_one_attribution_record_with_the_values_as_given(
        string unit, string format, string network, double revenue, string revenueText)
    {
        var world = new World(new WorldOptions { ComponentAssemblies = [SystemAssembly.Assembly] });
        var analytics = new SimulatedAnalytics(world, null);
        var attribution = new SimulatedAttribution(world, null);
        world.Services.Register<IAnalytics>(analytics);
        world.Services.Register<IAttribution>(attribution);
        var manager = world.CreateObject("Ads", active: false).AddComponent<Ads_Manager>();

        manager.OnAdRevenuePaidEvent("the event's own unit, not used", new MaxAdInfo(unit, format, network, revenue));

        var time = "\"time\":\"2026-01-01T10:00:00.000Z\"";
        Assert.Equal(
            [$"{{{time},\"event\":\"ad_impression\",\"parameters\":[" +
             "{\"name\":\"ad_platform\",\"type\":\"string\",\"value\":\"AppLovin\"}," +
             $"{{\"name\":\"ad_source\",\"type\":\"string\",\"value\":\"{network}\"}}," +
             $"{{\"name\":\"ad_unit_name\",\"type\":\"string\",\"value\":\"{unit}\"}}," +
             $"{{\"name\":\"ad_format\",\"type\":\"string\",\"value\":\"{format}\"}}," +
             $"{{\"name\":\"value\",\"type\":\"double\",\"value\":{revenueText}}}," +
             "{\"name\":\"currency\",\"type\":\"string\",\"value\":\"USD\"}]}"],
            analytics.Records.Written);
        Assert.Equal(
            [$"{{{time},\"monetizationNetwork\":\"{network}\",\"mediationNetwork\":\"ApplovinMax\",\"eventRevenue\":{revenueText}," +
             $"\"revenueCurrency\":\"USD\",\"additionalParameters\":{{\"ad_unit\":\"{unit}\",\"ad_type\":\"{format}\"}}}}"],
            attribution.Records.Written);
        var traces = world.Log.Snapshot().Where(e => e.Kind == Lagoon.Engine.Diagnostics.StreamKind.Trace).Select(e => e.Text).ToList();
        Assert.Equal(2, traces.Count);
        Assert.StartsWith("analytics.logEvent ad_impression ", traces[0]);
        Assert.StartsWith("attribution.logAdRevenue ", traces[1]);
    }
}
