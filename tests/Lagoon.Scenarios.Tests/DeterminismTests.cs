using Lagoon.Scenarios.Running;
using Lagoon.TestSupport;
using Lagoon.Tools;

namespace Lagoon.Scenarios.Tests;

public class DeterminismTests
{
    private static string Rich => Path.Combine(AppContext.BaseDirectory, "Fixtures", "rich.scn");

    [Fact]
    public void The_same_file_run_twice_gives_byte_identical_verbose_transcripts()
    {
        var first = new StringWriter();
        var second = new StringWriter();
        Assert.Equal(0, ScenarioCommand.Run([Rich], verbose: true, jobs: 1, first));
        Assert.Equal(0, ScenarioCommand.Run([Rich], verbose: true, jobs: 1, second));
        Assert.Equal(first.ToString(), second.ToString());
        Assert.Contains("[   0.533] > timescale 0.5", first.ToString());
    }

    [Fact]
    public void Shared_fields_written_by_one_run_are_never_seen_by_another()
    {
        var fixtures = Path.Combine(AppContext.BaseDirectory, "Fixtures");
        var writer = Path.Combine(fixtures, "shared-writer.scn");
        var reader = Path.Combine(fixtures, "shared-reader.scn");
        // In sequence on one thread, and then many at once on threads of this process, interleaved.
        Assert.True(ScenarioRunner.Run(writer, "w", verbose: false).Passed);
        Assert.True(ScenarioRunner.Run(reader, "r", verbose: false).Passed);
        var results = new FileResult[24];
        WorldThreads.For(results.Length, 6, i => results[i] = ScenarioRunner.Run(i % 2 == 0 ? writer : reader, i.ToString(), verbose: false));
        Assert.All(results, r => Assert.True(r.Passed, string.Join('\n', r.Transcript)));
    }
}

/// <summary>
/// The shipped files five copies at a time against each alone: a sample in every run, every file in
/// the full run (<see cref="FullParallelDeterminismTests"/>). Each is a class of its own, so the two
/// run beside the other tests rather than after them.
/// </summary>
public class ParallelDeterminismTests
{
    private static string Rich => Path.Combine(AppContext.BaseDirectory, "Fixtures", "rich.scn");

    [Fact]
    public void A_sample_of_files_run_in_parallel_gives_the_transcripts_they_give_alone() =>
        RunInParallel(ScenarioFiles.Collect([ScenarioFileTests.ScenarioFolder]).Files.Where((_, i) => i % 10 == 0));

    /// <summary>
    /// The files and the rich fixture, five copies each, all at once on threads of this process, against
    /// each run alone, one after another on one thread: a world that saw another's state, or a
    /// transcript that depended on what ran before it in the process, would differ.
    /// </summary>
    internal static void RunInParallel(IEnumerable<string> shipped)
    {
        var files = shipped.Append(Rich).ToList();
        var alone = files.ToDictionary(f => f, f => ScenarioRunner.Run(f, f, verbose: true).Transcript);
        Assert.All(alone, a => Assert.DoesNotContain(a.Value, l => l.StartsWith("FAIL ", StringComparison.Ordinal)));
        var copies = files.SelectMany(f => Enumerable.Repeat(f, 5)).ToList();
        var together = new IReadOnlyList<string>[copies.Count];
        WorldThreads.For(copies.Count, 4, i => together[i] = ScenarioRunner.Run(copies[i], copies[i], verbose: true).Transcript);
        Assert.All(copies.Zip(together), r => Assert.Equal(alone[r.First], r.Second));
    }
}

public class FullParallelDeterminismTests
{
    [FullRunFact]
    [Trait("Scope", "Full")]
    public void Files_run_in_parallel_give_the_transcripts_they_give_alone() =>
        ParallelDeterminismTests.RunInParallel(ScenarioFiles.Collect([ScenarioFileTests.ScenarioFolder]).Files);
}
