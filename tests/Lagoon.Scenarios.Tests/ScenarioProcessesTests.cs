using Lagoon.Tools;

namespace Lagoon.Scenarios.Tests;

/// <summary>
/// `lagoon scenario` with each file in a process of its own, as a build that cannot isolate runs in
/// one process (NativeAOT) runs it: here the child is the JIT build's program under the dotnet host.
/// </summary>
public class ScenarioProcessesTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    private static ScenarioProcesses ThisBuild()
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        return new ScenarioProcesses(dotnet, [Path.Combine(AppContext.BaseDirectory, "lagoon.dll")]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_file_in_a_process_of_its_own_prints_what_the_isolated_runs_print(bool verbose)
    {
        // The writer sets shared fields the reader checks are fresh; one failing and one malformed file.
        string[] files =
        [
            Fixture("shared-writer.scn"), Fixture("shared-reader.scn"), Fixture("rich.scn"), Fixture("shared-writer.scn"),
            Fixture("failing-expectation.scn"), Fixture("shared-reader.scn"), Fixture("malformed.scn"),
        ];
        var isolated = new StringWriter();
        var separate = new StringWriter();

        var isolatedCode = ScenarioCommand.Run(files, verbose, jobs: 3, isolated);
        var separateCode = ScenarioCommand.Run(files, verbose, jobs: 3, separate, ThisBuild());

        Assert.Equal(1, isolatedCode);
        Assert.Equal(isolatedCode, separateCode);
        Assert.Equal(isolated.ToString(), separate.ToString());
        Assert.EndsWith("5 passed, 2 failed" + Environment.NewLine, separate.ToString());
    }

    public static TheoryData<string, string[], string> Broken => new()
    {
        // A program that exits without a transcript: the file fails as a crashed run, with the exit code.
        { "/bin/false", [], "the runner crashed: its process exited with code 1" },
        { "/bin/sh", ["-c", "echo 'went wrong' >&2; exit 3", "sh"], "the runner crashed: its process exited with code 3: went wrong" },
        { "/no/such/program", [], "the runner could not start /no/such/program" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_child_that_gives_no_transcript_fails_its_file_with_the_reason(string program, string[] leading, string reason)
    {
        var file = Fixture("rich.scn");

        var result = new ScenarioProcesses(program, leading).Run(file, verbose: false);

        Assert.False(result.Passed);
        Assert.Equal(2, result.Transcript.Count);
        Assert.Equal("== " + file, result.Transcript[0]);
        Assert.StartsWith($"FAIL {file}: {reason}", result.Transcript[1]);
    }
}
