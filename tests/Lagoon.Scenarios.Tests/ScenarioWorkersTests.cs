using Lagoon.Tools;

namespace Lagoon.Scenarios.Tests;

/// <summary>
/// The jobs of a run as worker processes (`lagoon scenario --serve`): what they answer is what the
/// run prints, and a worker that ends or answers out of turn fails its file, not the run.
/// </summary>
public class ScenarioWorkersTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    [Theory]
    [InlineData("plain line")]
    [InlineData("a \\ backslash, \\n written out")]
    [InlineData("line\nfeed and\r\nreturn")]
    [InlineData("\\")]
    [InlineData("")]
    public void A_transcript_line_is_one_answer_line_and_comes_back_as_it_was(string line)
    {
        var escaped = ScenarioWorkers.Escape(line);

        Assert.DoesNotContain('\n', escaped);
        Assert.DoesNotContain('\r', escaped);
        Assert.Equal(line, ScenarioWorkers.Unescape(escaped));
    }

    public static TheoryData<string, string> Broken => new()
    {
        // Ends without an answer; answers out of turn; promises lines it never sends.
        { "read x; echo 'went wrong' >&2; exit 3", "the runner crashed: its process exited with code 3: went wrong" },
        { "read x; echo 'no answer here'", "the runner crashed: its process exited with code 0" },
        { "read x; echo 'RESULT 1 3'; echo '== f'", "the runner crashed: its process exited with code 0" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_worker_that_gives_no_proper_answer_fails_its_file_with_the_reason(string script, string reason)
    {
        var file = Fixture("rich.scn");
        using var workers = new ScenarioWorkers("/bin/sh", ["-c", script]);

        var result = workers.Run(file);

        Assert.False(result.Passed);
        Assert.Equal(["== " + file, $"FAIL {file}: {reason}"], result.Transcript);
        // The next file gets a worker of its own.
        Assert.False(workers.Run(file).Passed);
        Assert.Equal(2, workers.Started);
    }

    [Fact]
    public void Files_in_workers_print_what_one_context_here_prints()
    {
        string[] files = [Fixture("shared-writer.scn"), Fixture("shared-reader.scn"), Fixture("rich.scn"), Fixture("failing-expectation.scn"), Fixture("malformed.scn")];
        var here = new StringWriter();
        var workers = new StringWriter();

        Assert.Equal(1, ScenarioCommand.Run(files, new ScenarioCommand.Options { Verbose = true, Jobs = 1 }, here));
        Assert.Equal(1, ScenarioCommand.Run(files, new ScenarioCommand.Options { Verbose = true, Jobs = 2 }, workers));

        Assert.Equal(here.ToString(), workers.ToString());
        Assert.EndsWith("3 passed, 2 failed" + Environment.NewLine, workers.ToString());
    }
}
