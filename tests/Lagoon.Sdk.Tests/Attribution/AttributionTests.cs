using System.Text.Json;
using Lagoon.Composition.Runtime;
using Lagoon.Engine;
using Lagoon.Engine.Diagnostics;
using Lagoon.Platform;
using Lagoon.Sdk.Analytics;
using Lagoon.Sdk.Attribution;
using Lagoon.Sdk.Tests.Analytics;

namespace Lagoon.Sdk.Tests.Attribution;

public sealed class AttributionTests
{
    private static AttributionAdRevenue Record(double revenue) => new(
        "AppLovin", AttributionMediationNetwork.ApplovinMax, revenue, "USD",
        [new("ad_unit", "inter-2"), new("ad_type", "INTER")]);

    [Theory]
    [InlineData(0.001, "0.001")]
    [InlineData(0.0, "0")]
    [InlineData(12.5, "12.5")]
    public void The_record_is_traced_with_its_extra_parameters_in_order(double revenue, string text)
    {
        var world = new World();
        new SimulatedAttribution(world, null).LogAdRevenue(Record(revenue));

        var trace = Assert.Single(world.Log.Snapshot(), e => e.Kind == StreamKind.Trace);
        Assert.Equal($"attribution.logAdRevenue network=AppLovin mediation=ApplovinMax revenue={text} currency=USD ad_unit=inter-2 ad_type=INTER", trace.Text);
    }

    [Fact]
    public void Each_record_is_one_json_line_in_the_data_folder_with_exact_fields()
    {
        using var folder = new TempFolder();
        var world = new World();
        var attribution = new SimulatedAttribution(world, folder.Path);
        attribution.LogAdRevenue(Record(0));
        attribution.LogAdRevenue(Record(0.002) with { AdditionalParameters = [new("ad_type", "BANNER"), new("ad_unit", "b")] });

        var records = JsonLinesFile.Read(folder.File("attribution.jsonl"));
        Assert.Equal(2, records.Count);
        Assert.Equal(
            "{\"time\":\"2026-01-01T10:00:00.000Z\",\"monetizationNetwork\":\"AppLovin\",\"mediationNetwork\":\"ApplovinMax\",\"eventRevenue\":0,\"revenueCurrency\":\"USD\",\"additionalParameters\":{\"ad_unit\":\"inter-2\",\"ad_type\":\"INTER\"}}",
            records[0].GetRawText());
        Assert.Equal(["ad_type", "ad_unit"], records[1].GetProperty("additionalParameters").EnumerateObject().Select(p => p.Name));
        Assert.Equal(0.002, records[1].GetProperty("eventRevenue").GetDouble());
    }

    [Fact]
    public void A_torn_last_record_from_a_crash_is_skipped_and_later_records_stay_whole()
    {
        using var folder = new TempFolder();
        var path = folder.File(SimulatedAttribution.FileName);
        var world = new World();
        new SimulatedAttribution(world, folder.Path).LogAdRevenue(Record(1));
        var whole = File.ReadAllText(path);
        File.WriteAllText(path, whole + whole[..(whole.Length / 2)]);

        new SimulatedAttribution(world, folder.Path).LogAdRevenue(Record(2));

        Assert.Equal([1.0, 2.0], JsonLinesFile.Read(path).Select(r => r.GetProperty("eventRevenue").GetDouble()));
    }

    [Fact]
    public void Revenue_that_json_cannot_hold_is_kept_as_text()
    {
        var world = new World();
        var attribution = new SimulatedAttribution(world, null);
        attribution.LogAdRevenue(Record(double.NaN));

        Assert.Equal("NaN", JsonDocument.Parse(attribution.Records.Written.Single()).RootElement.GetProperty("eventRevenue").GetString());
    }

    [Fact]
    public void The_installer_puts_attribution_into_every_new_world()
    {
        var world = Lagoon.Composition.Runtime.GameRuntime.CreateWorld(new RuntimeOptions { ContentFolder = GameRuntime.DefaultContentFolder });
        try
        {
            Assert.Same(world.Services.Get<SimulatedAttribution>(), world.Services.Get<IAttribution>());
            Assert.Null(world.Services.Get<SimulatedAttribution>().Records.Path);
        }
        finally
        {
            foreach (var service in world.Services.All.OfType<IDisposable>())
            {
                service.Dispose();
            }
        }
    }
}
