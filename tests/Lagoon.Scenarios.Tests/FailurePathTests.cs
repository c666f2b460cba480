using Lagoon.Desktop;
using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Tests;

public class FailurePathTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    [Theory]
    [InlineData("failing-expectation.scn", 5, "expect log \"this line was never logged\" — no log line \"this line was never logged\"")]
    [InlineData("malformed.scn", 3, "advance soon — advance takes a number, not 'soon'")]
    [InlineData("unknown-command.scn", 2, "teleport 3 — unknown command 'teleport'")]
    [InlineData("setup-after-launch.scn", 2, "device memory is a set-up command and must come before launch")]
    [InlineData("unclosed-quote.scn", 2, "a quoted word is not closed")]
    [InlineData("unknown-type.scn", 2, "'NoSuchType' is not a type of the system or the engine")]
    [InlineData("failing-with-comment.scn", 3, ": expect log \"a # inside quotes stays\" — no log line")]
    [InlineData("missing-object.scn", 3, "activate Nowhere — no object named 'Nowhere' in the loaded scenes")]
    public void A_failing_file_names_its_line_and_the_command_exits_1(string name, int line, string reason)
    {
        var output = new StringWriter();
        var code = ScenarioCommand.Run([Fixture(name)], verbose: false, jobs: 1, output);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();
        Assert.Equal(1, code);
        var fail = Assert.Single(lines, l => l.StartsWith("FAIL ", StringComparison.Ordinal));
        Assert.StartsWith($"FAIL {Fixture(name)}:{line}: ", fail);
        Assert.Contains(reason, fail);
        Assert.Equal("0 passed, 1 failed", lines[^1]);
    }

    [Fact]
    public void A_malformed_file_fails_before_anything_runs()
    {
        var result = IsolatedRunner.Run(Fixture("malformed.scn"), "malformed.scn", verbose: true);
        // Only the header and the failure: no stream line, so launch never ran.
        Assert.Equal(["== malformed.scn", "FAIL malformed.scn:3: advance soon — advance takes a number, not 'soon' (usage: advance SECONDS)"], result.Transcript);
    }

    [Fact]
    public void A_failed_expectation_is_followed_by_the_tail_of_the_stream()
    {
        var result = IsolatedRunner.Run(Fixture("failing-expectation.scn"), "f.scn", verbose: false);
        Assert.False(result.Passed);
        // The tail is the last 20 lines of the stream, as the verbose run shows them all.
        var tail = result.Transcript.SkipWhile(l => !l.StartsWith("FAIL ", StringComparison.Ordinal)).Skip(1).ToList();
        var stream = IsolatedRunner.Run(Fixture("failing-expectation.scn"), "f.scn", verbose: true).Transcript
            .Skip(1).TakeWhile(l => !l.StartsWith("FAIL ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(tail);
        Assert.Equal(stream.TakeLast(20), tail);
    }

    [Fact]
    public void A_missing_path_or_an_empty_folder_is_a_usage_error_and_nothing_runs()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(2, ScenarioCommand.Run(["no/such/place.scn", Fixture("rich.scn")], false, 2, output, errors: errors));
        Assert.Equal("lagoon scenario: no/such/place.scn: no such file or folder", errors.ToString().Trim());
        Assert.Equal("", output.ToString());

        var empty = Directory.CreateTempSubdirectory("lagoon-empty-").FullName;
        try
        {
            errors = new StringWriter();
            Assert.Equal(2, ScenarioCommand.Run([empty], false, 1, output, errors: errors));
            Assert.StartsWith("lagoon scenario: no scenario files (*.scn) under ", errors.ToString());
            Assert.Equal("", output.ToString());
        }
        finally
        {
            Directory.Delete(empty);
        }
    }
}
