using System.Text;

namespace Lagoon.Scenarios.Tests;

public sealed class TapCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-tap-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("tap 540 460", null)]
    [InlineData("tap 0 1920", null)]
    [InlineData("tap 1080.5 10", "FAIL t.scn:2: tap 1080.5 10 — tap takes a point on the 1080×1920 canvas")]
    [InlineData("tap 10 -1", "FAIL t.scn:2: tap 10 -1 — tap takes a point on the 1080×1920 canvas")]
    [InlineData("tap 10", "— tap is missing words")]
    [InlineData("tap left 10", "— tap takes a number")]
    public void A_tap_takes_a_point_on_the_canvas_and_a_bad_one_fails_its_file_before_it_runs(string line, string? failure)
    {
        var file = Path.Combine(_folder, "t.scn");
        File.WriteAllText(file, $"launch\n{line}\nframes 1\n", Encoding.UTF8);

        var result = Lagoon.Scenarios.Running.ScenarioRunner.RunFile(file, "t.scn", verbose: false);

        Assert.Equal(failure is null, result.Passed);
        if (failure is not null)
        {
            Assert.Contains(result.Transcript, l => l.Contains(failure, StringComparison.Ordinal));
        }
    }
}
