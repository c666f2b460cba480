using System.Text.Json;
using Lagoon.Composition.Runtime;
using Lagoon.Engine;
using Lagoon.Engine.Diagnostics;
using Lagoon.Platform;
using Lagoon.Sdk.Analytics;

namespace Lagoon.Sdk.Tests.Analytics;

public sealed class AnalyticsTests
{
    private static AnalyticsParameter[] Impression(double value) =>
    [
        new("ad_platform", "AppLovin"), new("ad_source", "AppLovin"), new("ad_unit_name", "inter-2"),
        new("ad_format", "INTER"), new("value", value), new("currency", "USD"),
    ];

    [Theory]
    [InlineData(0.001, "0.001")]
    [InlineData(0.0, "0")]
    [InlineData(1.5e-7, "1.5E-07")]
    [InlineData(0.30000000000000004, "0.30000000000000004")]
    public void The_event_is_traced_with_its_parameters_in_order_and_the_value_in_shortest_round_trip_form(double value, string text)
    {
        var world = new World();
        new SimulatedAnalytics(world, null).LogEvent("ad_impression", Impression(value));

        var trace = Assert.Single(world.Log.Snapshot(), e => e.Kind == StreamKind.Trace);
        Assert.Equal($"analytics.logEvent ad_impression ad_platform=AppLovin ad_source=AppLovin ad_unit_name=inter-2 ad_format=INTER value={text} currency=USD", trace.Text);
    }

    [Fact]
    public void Each_event_is_one_json_line_in_the_data_folder_with_typed_parameters_in_order()
    {
        using var folder = new TempFolder();
        var world = new World();
        world.Device.SetClock(new DateTime(2026, 3, 1, 12, 30, 0), TimeSpan.FromHours(2));
        var analytics = new SimulatedAnalytics(world, folder.Path);
        analytics.LogEvent("ad_impression", Impression(0.25));
        analytics.LogEvent("other", new AnalyticsParameter("count", 3L));

        var lines = File.ReadAllText(folder.File("analytics.jsonl")).Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Equal("", lines[2]);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal(["time", "event", "parameters"], first.EnumerateObject().Select(p => p.Name));
        Assert.Equal("2026-03-01T10:30:00.000Z", first.GetProperty("time").GetString());
        Assert.Equal("ad_impression", first.GetProperty("event").GetString());
        Assert.Equal(
            ["ad_platform string AppLovin", "ad_source string AppLovin", "ad_unit_name string inter-2", "ad_format string INTER", "value double 0.25", "currency string USD"],
            first.GetProperty("parameters").EnumerateArray().Select(p => $"{p.GetProperty("name").GetString()} {p.GetProperty("type").GetString()} {p.GetProperty("value")}"));
        Assert.Equal("{\"name\":\"count\",\"type\":\"long\",\"value\":3}", JsonDocument.Parse(lines[1]).RootElement.GetProperty("parameters")[0].GetRawText());
    }

    [Fact]
    public void Without_a_data_folder_records_stay_in_memory()
    {
        var world = new World();
        var analytics = new SimulatedAnalytics(world, null);
        analytics.LogEvent("ad_impression", Impression(1));

        Assert.Null(analytics.Records.Path);
        var line = Assert.Single(analytics.Records.Written);
        Assert.StartsWith("{\"time\":", line);
    }

    [Fact]
    public void The_installer_puts_analytics_into_every_new_world_writing_to_its_data_folder()
    {
        using var folder = new TempFolder();
        var world = Lagoon.Composition.Runtime.GameRuntime.CreateWorld(new RuntimeOptions { ContentFolder = GameRuntime.DefaultContentFolder, DataFolder = folder.Path });
        try
        {
            world.Services.Get<IAnalytics>().LogEvent("ad_impression", Impression(2));

            Assert.Same(world.Services.Get<SimulatedAnalytics>(), world.Services.Get<IAnalytics>());
            Assert.Single(JsonLinesFile.Read(folder.File(SimulatedAnalytics.FileName)));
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
