using Lagoon.Scenarios.Running;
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
        // In sequence, and then many at once, interleaved.
        Assert.True(IsolatedRunner.Run(writer, "w", verbose: false).Passed);
        Assert.True(IsolatedRunner.Run(reader, "r", verbose: false).Passed);
        var results = Enumerable.Range(0, 24).AsParallel().WithDegreeOfParallelism(ScenarioCommand.FreshJobs)
            .Select(i => IsolatedRunner.Run(i % 2 == 0 ? writer : reader, i.ToString(), verbose: false)).ToList();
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
    /// The files and the rich fixture, five copies each, all at once in warm contexts, against each
    /// run alone, one after another in one context (WarmIsolationTests compares those with fresh contexts).
    /// </summary>
    internal static void RunInParallel(IEnumerable<string> shipped)
    {
        var files = shipped.Append(Rich).ToList();
        using var pool = new WarmPool();
        var alone = files.ToDictionary(f => f, f => pool.Run(f, f, verbose: true).Transcript);
        Assert.All(alone, a => Assert.DoesNotContain(a.Value, l => l.StartsWith("FAIL ", StringComparison.Ordinal)));
        var together = files.SelectMany(f => Enumerable.Repeat(f, 5)).AsParallel().WithDegreeOfParallelism(4)
            .Select(f => (File: f, pool.Run(f, f, verbose: true).Transcript)).ToList();
        Assert.All(together, r => Assert.Equal(alone[r.File], r.Transcript));
    }
}

public class FullParallelDeterminismTests
{
    [FullRunFact]
    [Trait("Scope", "Full")]
    public void Files_run_in_parallel_give_the_transcripts_they_give_alone() =>
        ParallelDeterminismTests.RunInParallel(ScenarioFiles.Collect([ScenarioFileTests.ScenarioFolder]).Files);
}
