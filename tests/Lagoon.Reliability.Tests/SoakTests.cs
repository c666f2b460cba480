using Lagoon.Scenarios.Running;
using Lagoon.Scenarios.Sessions;
using Lagoon.Soak;
using Xunit.Abstractions;

namespace Lagoon.Reliability.Tests;

/// <summary>
/// The soak at the size CI runs (the full 24 hours is `lagoon-soak --hours 24`, see the README), and
/// its records: a passing one replays through the scenario runner, a failing one names its seed and
/// replays to the same failure.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output) : IDisposable
{
    // Fixed, so CI runs the same sessions every time; a failure prints each session's own seed.
    private const int CiSeed = 20260101;
    private const double CiHours = 4;

    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-soak-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Four_virtual_hours_of_random_use_break_no_invariant()
    {
        var plan = new SoakPlan(CiSeed, CiHours * 3600, SessionSeconds: 1800);
        using var log = new StringWriter();
        var totals = SoakReport.Run(plan, Environment.ProcessorCount, _folder, null, log);
        output.WriteLine(log.ToString());
        output.WriteLine($"{totals.Sessions} sessions, {totals.Frames} frames, {totals.Events} events, {totals.RewardEvents} reward events, {totals.Wall.TotalSeconds:0.0} s");

        Assert.Empty(totals.Failures);
        Assert.Equal((long)(CiHours * 3600 * 60), totals.Frames);
        // The run reached the paths the reward invariant guards, not only idle frames.
        Assert.True(totals.RewardEvents > 0 && totals.RewardCallbacks > 0, $"{totals.RewardEvents} reward events, {totals.RewardCallbacks} callbacks");
        Assert.True(totals.Events > totals.Sessions * 100, $"{totals.Events} events");
    }

    [Fact]
    public void A_recorded_session_prefix_replays_and_passes_through_the_scenario_runner()
    {
        // The first five minutes of a session: the driver makes the same events whatever the session's length.
        var recorded = SoakSessions.Record(seed: 4242, seconds: 300);
        Assert.True(recorded.Passed, recorded.Violation);
        var file = Path.Combine(_folder, "prefix.scn");
        File.WriteAllLines(file, recorded.Script);

        var result = ScenarioRunner.Run(file, "prefix.scn", verbose: false);
        Assert.True(result.Passed, string.Join('\n', result.Transcript));

        var replayed = SoakSessions.Replay(file);
        Assert.True(replayed.Passed, replayed.Violation);
        Assert.Equal((recorded.Frames, recorded.Events), (replayed.Frames, replayed.Events - recorded.Script.Count(l => l.StartsWith("expect ", StringComparison.Ordinal))));
    }

    [Fact]
    public void A_failing_run_writes_a_record_that_replays_to_the_same_failure()
    {
        var file = Path.Combine(_folder, "two-flags.scn");
        File.WriteAllLines(file,
        [
            "remote set AdInter=true",
            "launch",
            "until log \"InitSuccess\"",
            "frames 30",
            "set Ads_Manager.inter2 true",
            "frames 30",
        ]);
        var first = SoakSessions.Replay(file);
        Assert.False(first.Passed);
        Assert.Contains("2 rotation flags set", first.Violation);
        // Cut where it broke: the last burst stops at the failing frame.
        Assert.Equal("frames 1", first.Script[^1]);

        var record = SoakReport.WriteRecord(_folder, first);
        Assert.StartsWith("# " + first.Violation, File.ReadAllText(record));
        var again = SoakSessions.Replay(record);
        Assert.Equal(first.Violation, again.Violation);
    }
}
