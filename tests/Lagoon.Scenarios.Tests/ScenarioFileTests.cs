using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Tests;

/// <summary>Every scenario file the project ships under tests/scenarios passes, run as `lagoon scenario` runs it (in a reused context).</summary>
public class ScenarioFileTests
{
    public static string ScenarioFolder => Path.Combine(AppContext.BaseDirectory, "scenarios");

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var file in ScenarioFiles.Collect([ScenarioFolder]).Files)
        {
            data.Add(Path.GetRelativePath(ScenarioFolder, file));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Passes(string file)
    {
        var result = ScenarioRunner.Run(Path.Combine(ScenarioFolder, file), file, verbose: true);
        Assert.True(result.Passed, string.Join('\n', result.Transcript));
    }
}
