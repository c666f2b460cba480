using Lagoon.Sdk.Analytics;
using Lagoon.Sdk.Attribution;

namespace Lagoon.Reliability.Tests;

/// <summary>
/// A link planted where the game appends (analytics, attribution, the data folder's lock) never
/// carries a write to the file it points at: the record stays in memory, and one line says why.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PlantedLinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-links-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Outside()
    {
        var outside = Path.Combine(_folder, "outside", "someone-elses.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        File.WriteAllText(outside, "theirs\n");
        return outside;
    }

    [Theory]
    [InlineData(SimulatedAnalytics.FileName)]
    [InlineData(SimulatedAttribution.FileName)]
    public void An_appended_file_planted_as_a_link_is_not_written_through(string name)
    {
        var outside = Outside();
        var data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        File.CreateSymbolicLink(Path.Combine(data, name), outside);
        var world = new Lagoon.Engine.World();

        if (name == SimulatedAnalytics.FileName)
        {
            var analytics = new SimulatedAnalytics(world, data);
            analytics.LogEvent("one");
            analytics.LogEvent("two");
            Assert.Equal(2, analytics.Records.Written.Count);
        }
        else
        {
            var attribution = new SimulatedAttribution(world, data);
            attribution.LogAdRevenue(new Lagoon.Platform.AttributionAdRevenue("AppLovin", Lagoon.Platform.AttributionMediationNetwork.ApplovinMax, 0.01, "USD", []));
            attribution.LogAdRevenue(new Lagoon.Platform.AttributionAdRevenue("AppLovin", Lagoon.Platform.AttributionMediationNetwork.ApplovinMax, 0.02, "USD", []));
            Assert.Equal(2, attribution.Records.Written.Count);
        }

        Assert.Equal("theirs\n", File.ReadAllText(outside));
        var line = Assert.Single(world.Log.Snapshot(), e => e.Kind == Lagoon.Engine.Diagnostics.StreamKind.Error);
        Assert.Contains("symbolic link", line.Text);
        Assert.Contains("kept in memory only", line.Text);
    }

    [Fact]
    public void A_lock_file_planted_as_a_link_is_refused_and_nothing_is_made_where_it_points()
    {
        var data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        var target = Path.Combine(_folder, "outside", "made-by-the-game");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.CreateSymbolicLink(Path.Combine(data, Lagoon.Engine.Storage.DataFolderLock.FileName), target);

        Assert.Throws<Lagoon.Engine.Storage.RefusedFileException>(() => Lagoon.Engine.Storage.DataFolderLock.TryTake(data));
        Assert.False(File.Exists(target));
    }
}
