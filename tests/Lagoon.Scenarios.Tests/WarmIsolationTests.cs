using Lagoon.Scenarios.Running;
using Lagoon.Tools;

namespace Lagoon.Scenarios.Tests;

/// <summary>
/// Files run one after another in a reused load context start as in a new process: their
/// transcripts are those of fresh contexts, and what one file writes into shared fields never
/// reaches the next. A reset that is not proven complete drops the context.
/// </summary>
public class WarmIsolationTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    [Fact]
    public void Every_shipped_file_gives_the_same_transcript_warm_as_in_a_fresh_context()
    {
        var files = ScenarioFiles.Collect([ScenarioFileTests.ScenarioFolder]).Files;
        // Fresh contexts in one process wait on each other past a few at once, so the fresh run is
        // two `lagoon scenario --fresh` processes with half of the files each, beside the warm run.
        var fresh = new[] { "1/2", "2/2" }
            .Select(share => Task.Run(() => LagoonProcess.Run("scenario", "--verbose", "--fresh", "--shard", share, ScenarioFileTests.ScenarioFolder)))
            .ToArray();
        var warm = new StringWriter();

        Assert.Equal(0, ScenarioCommand.Run(files, new ScenarioCommand.Options { Verbose = true, Jobs = 4 }, warm));
        var freshFiles = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (code, stdout, stderr) in fresh.Select(t => t.Result))
        {
            Assert.True(code == 0, stdout + stderr);
            foreach (var (file, transcript) in Transcripts(stdout))
            {
                freshFiles.Add(file, transcript);
            }
        }

        var warmFiles = Transcripts(warm.ToString());
        Assert.Equal(files, warmFiles.Select(f => f.File));
        Assert.Equal(files.Order(StringComparer.Ordinal), freshFiles.Keys.Order(StringComparer.Ordinal));
        Assert.All(warmFiles, w => Assert.Equal(freshFiles[w.File], w.Transcript));
    }

    /// <summary>Each file's transcript in a run's output, from its <c>== FILE</c> line to the next (the summary line left out).</summary>
    private static List<(string File, string Transcript)> Transcripts(string output)
    {
        var lines = output.Split('\n').ToList();
        var summary = lines.FindLastIndex(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\d+ passed, \d+ failed$"));
        Assert.True(summary >= 0, "no summary line:\n" + output);
        var found = new List<(string File, string Transcript)>();
        for (var i = 0; i < summary; i++)
        {
            if (!lines[i].StartsWith("== ", StringComparison.Ordinal))
            {
                Assert.True(found.Count > 0, "a line before the first file's: " + lines[i]);
                found[^1] = (found[^1].File, found[^1].Transcript + lines[i] + "\n");
                continue;
            }
            found.Add((lines[i][3..], lines[i] + "\n"));
        }
        return found;
    }

    [Fact]
    public void Shipped_files_reuse_their_contexts_and_every_reset_is_proven()
    {
        var files = ScenarioFiles.Collect([ScenarioFileTests.ScenarioFolder]).Files.Take(12).ToList();
        using var pool = new WarmPool();

        var results = files.Select(f => pool.Run(f, f, verbose: false)).ToList();

        Assert.All(results, r => Assert.True(r.Passed, string.Join('\n', r.Transcript)));
        Assert.Empty(pool.Dropped);
        Assert.Equal(1, pool.ContextsMade);
    }

    [Fact]
    public void Shared_fields_a_file_writes_do_not_reach_the_next_file_in_the_same_context()
    {
        using var pool = new WarmPool();
        var writer = Fixture("shared-writer.scn");
        var reader = Fixture("shared-reader.scn");

        var results = new[] { writer, reader, writer, writer, reader }.Select(f => pool.Run(f, f, verbose: false)).ToList();

        Assert.All(results, r => Assert.True(r.Passed, string.Join('\n', r.Transcript)));
        Assert.Equal(1, pool.ContextsMade);
    }
}

/// <summary>Explained runs (the ad layer's decisions listed) in reused contexts give what fresh contexts give.</summary>
public class WarmExplainTests
{
    [Fact]
    public void Explained_files_give_the_same_decisions_warm_as_in_a_fresh_context()
    {
        var files = ScenarioFiles.Collect([Path.Combine(ScenarioFileTests.ScenarioFolder, "decisions")]).Files;
        var warm = new StringWriter();
        var fresh = new StringWriter();

        Assert.Equal(0, ScenarioCommand.Run(files, new ScenarioCommand.Options { Explain = true, Jobs = 2 }, warm));
        Assert.Equal(0, ScenarioCommand.Run(files, new ScenarioCommand.Options { Explain = true, Fresh = true }, fresh));

        Assert.Equal(fresh.ToString(), warm.ToString());
        Assert.Contains(" D P", warm.ToString());
    }
}

/// <summary>The snapshot and its proof on types made for the purpose.</summary>
public class WarmStateTests
{
    private static class Counter
    {
        public static int Count = 3;
        public static string Name = "first";
    }

    private static class Holder
    {
        public static readonly List<int> Items = [1, 2];
        public static readonly Dictionary<string, int[]> Nested = new() { ["a"] = [1] };
    }

    private static class PerType<T>
    {
        public static int Seen;
    }

    private static class PerThread
    {
        [ThreadStatic]
        public static List<int>? Items;
    }

    [Fact]
    public void Writable_fields_are_put_back_and_the_reset_is_proven()
    {
        var state = WarmState.Capture([typeof(Counter)]);
        Counter.Count = 99;
        Counter.Name = "changed";

        Assert.Empty(state.Reset());
        Assert.Equal((3, "first"), (Counter.Count, Counter.Name));
    }

    [Theory]
    [InlineData("add")]
    [InlineData("nested")]
    public void A_change_inside_an_object_a_shared_field_holds_is_found_and_named(string change)
    {
        var state = WarmState.Capture([typeof(Holder)]);
        Assert.Empty(state.Reset());
        try
        {
            if (change == "add")
            {
                Holder.Items.Add(3);
            }
            else
            {
                Holder.Nested["a"][0] = 7;
            }

            var field = change == "add" ? "Items" : "Nested";
            Assert.Equal([$"{typeof(Holder).FullName}.{field}"], state.Reset());
        }
        finally
        {
            Holder.Items.RemoveAll(i => i == 3);
            Holder.Nested["a"][0] = 1;
        }
    }

    [Fact]
    public void A_generic_type_with_shared_fields_can_never_be_proven_reset()
    {
        PerType<int>.Seen++;
        var state = WarmState.Capture([typeof(PerType<>), typeof(Counter)]);

        Assert.Single(state.Unprovable);
        Assert.Contains("PerType", state.Reset().Single());
    }

    [Fact]
    public void A_per_thread_field_is_put_back_on_the_snapshots_thread_and_never_proven_on_another()
    {
        var state = WarmState.Capture([typeof(PerThread), typeof(Counter)]);
        PerThread.Items = [1];

        Assert.Empty(state.Reset());
        Assert.Null(PerThread.Items);

        PerThread.Items = [2];
        IReadOnlyList<string>? elsewhere = null;
        var other = new Thread(() => elsewhere = state.Reset());
        other.Start();
        other.Join();
        Assert.Equal([$"{typeof(PerThread).FullName}.Items (per thread, and reset on another thread than its snapshot's)"], elsewhere);
        Assert.Equal([2], PerThread.Items);
        PerThread.Items = null;
    }
}
