using Lagoon.Config;
using Lagoon.Engine.Diagnostics;
using Lagoon.Scenarios.Running;
using Lagoon.Scenarios.Sessions;
using Lagoon.Sdk.Device;
using Lagoon.Soak;

namespace Lagoon.Reliability.Tests;

/// <summary>
/// Hostile addresses from the remote settings (tests/corpus/links, each file one address byte for
/// byte), pressed through the real first-launch privacy and more-games buttons: each press is refused
/// with one short error line, and nothing is opened.
/// </summary>
public sealed class HostileLinkTests
{
    private static readonly string Corpus = Path.Combine(AppContext.BaseDirectory, "corpus", "links");

    public static TheoryData<string> Cases => new(Directory.GetFiles(Corpus).Select(Path.GetFileName).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_link_is_refused_with_one_line_and_nothing_opened(string name)
    {
        var address = File.ReadAllText(Path.Combine(Corpus, name));
        // The class-wide fields of this run are the test process's own; no other test here touches them.
        var run = ScenarioRunner.NewRun();
        try
        {
            LineRunner.Compile("launch")(run);
            run.Host.Advance(7.5);
            var settings = run.World.Scenes.FindObjectOfType<RemoteConfigurationSetting>(includeInactive: true)!;
            settings.PrivacyLink = address;
            settings.MoreLink = address;
            var from = run.World.Log.NextSequence;

            LineRunner.Compile("press PrivacyButton")(run);
            LineRunner.Compile("press MoreGamesButton")(run);

            var lines = run.World.Log.Since(from);
            Assert.Empty(run.World.Services.Get<SimulatedDevicePlatform>().Opened);
            Assert.DoesNotContain(lines, e => e.Text.StartsWith("url.open", StringComparison.Ordinal));
            var errors = lines.Where(e => e.Kind == StreamKind.Error).ToList();
            Assert.Equal(2, errors.Count);
            Assert.All(errors, e =>
            {
                Assert.StartsWith("Refused to open \"", e.Text);
                Assert.DoesNotContain(e.Text, char.IsControl);
                Assert.True(e.Text.Length < SimulatedDevicePlatform.ShownLength * 2, $"the line is {e.Text.Length} characters long");
            });
            Assert.Equal(2, lines.Count(e => e.Text.StartsWith("url.refused ", StringComparison.Ordinal)));
            Assert.Empty(run.World.Exceptions);
        }
        finally
        {
            foreach (var service in run.World.Services.All.OfType<IDisposable>())
            {
                service.Dispose();
            }
        }
    }
}
