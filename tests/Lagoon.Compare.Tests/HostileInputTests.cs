using System.Text.Json.Nodes;
using Lagoon.TestSupport;

namespace Lagoon.Compare.Tests;

/// <summary>Two real parts of one small study, made once for the tests that forge them.</summary>
public sealed class RealParts : IDisposable
{
    public RealParts()
    {
        Folder = Fixtures.Folder();
        string[] study = ["compare", "few.json", "more.json", "--sessions", "4", "--minutes", "0.5", "--jobs", "1"];
        for (var i = 1; i <= 2; i++)
        {
            var run = LagoonProcess.RunAsync(Folder, [.. study, "--shard", $"{i}/2", "--out", $"part{i}.json"]).GetAwaiter().GetResult();
            Assert.True(run.ExitCode == 0, run.Stderr);
        }
    }

    public ScratchFolder Folder { get; }

    public void Dispose() => Folder.Dispose();

    public JsonNode Part(int i) => JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, $"part{i}.json")))!;
}

/// <summary>
/// Part files, configurations, models and content folders travel between machines and jobs, so
/// `lagoon compare` reads them as outside input: a forged or damaged one is refused with one line
/// naming it, exit 2, and nothing it holds reaches the terminal raw.
/// </summary>
public class HostileInputTests(RealParts parts) : IClassFixture<RealParts>
{
    public static TheoryData<string, string, string> ForgedParts => new()
    {
        // What each forgery sets (a JSON path in part 1, then its new value, as JSON), and the field the error names.
        { "of", "0", "of is 0" },
        { "of", "-1", "of is -1" },
        { "sessions", "-5", "sessions is -5" },
        { "sessions", "0", "sessions is 0" },
        { "sessions", "2147483647", "sessions is 2147483647" },
        { "shard", "3", "shard is 3" },
        { "minutes", "1e400", "minutes is" },
        { "configurations", "[]", "configurations is 0" },
        { "rows/0/0/i", "2", "rows[0][0].i is 2" },
        { "rows/0/0/v/0", "-7", "rows[0][0].v[0] (impressions banner MAX) is -7" },
        { "rows/0/0/v/0", "0.5", "rows[0][0].v[0] (impressions banner MAX) is 0.5" },
        { "rows/0/0/v/20", "1e308", "rows[0][0].v[20] (revenue in micro-USD) is 1E+308" },
        { "rows/0/0/v/20", "-1", "rows[0][0].v[20] (revenue in micro-USD) is -1" },
        { "rows/0/0/v/21", "3", "rows[0][0].v[21] (minutes) is 3" },
        { "rows/0/0/v/27", "1", "rows[0][0].x is absent" },
        { "rows/0/0/f", "[1, 2, 3, 4, 5, 6, 7]", "rows[0][0].f is 7 frames" },
        { "rows/0/0/v", "[1]", "rows[0][0].v is 1 numbers" },
        { "rows/1", "[]", "rows[1] is 0 sessions" },
        { "rows/0/0/v/1", "\"many\"", "rows[0][0].v[1] (impressions mrec MAX) is a text" },
    };

    [Theory]
    [MemberData(nameof(ForgedParts))]
    public async Task A_forged_part_is_refused_with_one_line_naming_the_file_and_the_field(string at, string value, string field)
    {
        var part = parts.Part(1);
        Set(part, at, JsonNode.Parse(value));
        File.WriteAllText(Path.Combine(parts.Folder, "forged.json"), part.ToJsonString());

        var run = await LagoonProcess.RunAsync(parts.Folder, "compare", "--merge", "forged.json", "part2.json", "--out", "forged-report.json");

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Stdout);
        var line = Assert.Single(run.Stderr.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("lagoon compare: forged.json: " + field, line);
        Assert.False(File.Exists(Path.Combine(parts.Folder, "forged-report.json")));
    }

    [Fact]
    public async Task A_huge_shard_count_is_answered_at_once_with_the_first_shards_missing()
    {
        // Every row of this part is one its shard of 2147483647 can hold; only the other shards are missing.
        var part = parts.Part(1);
        part["of"] = int.MaxValue;
        foreach (var rows in part["rows"]!.AsArray())
        {
            rows!.AsArray().RemoveAt(1);
        }
        File.WriteAllText(Path.Combine(parts.Folder, "huge.json"), part.ToJsonString());

        var run = await LagoonProcess.RunAsync(parts.Folder, "compare", "--merge", "huge.json");

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("lagoon compare: the parts cannot be merged: shards 2/2147483647, 3/2147483647, 4/2147483647, 5/2147483647, 6/2147483647 and 2147483641 more missing\n", run.Stderr);
    }

    [Fact]
    public async Task Text_from_a_part_reaches_the_terminal_escaped()
    {
        // Forged alike in both parts, so they still merge: names, lint errors, models and reasons.
        const string Name = "\u001b]0;owned\u0007few.json\nforged: line";
        var forged = new[] { parts.Part(1), parts.Part(2) };
        foreach (var part in forged)
        {
            part["configurations"]![0]!["name"] = Name;
            part["configurations"]![1]!["lintErrors"] = new JsonArray("\u001b[2Jcleared\u202e");
            part["playerModel"] = "player\rmodel";
        }
        var row = forged[0]["rows"]![0]![0]!;
        row["v"]![27] = 1;
        row["x"] = "session 0: broke\n\u001b[31mred";
        File.WriteAllText(Path.Combine(parts.Folder, "named1.json"), forged[0].ToJsonString());
        File.WriteAllText(Path.Combine(parts.Folder, "named2.json"), forged[1].ToJsonString());

        var run = await LagoonProcess.RunAsync(parts.Folder, "compare", "--merge", "named1.json", "named2.json");

        Assert.Equal(1, run.ExitCode);
        Assert.DoesNotContain(run.Stdout + run.Stderr, c => char.IsControl(c) && c != '\n');
        Assert.DoesNotContain('\u202e', run.Stdout);
        Assert.DoesNotContain(run.Stdout.Split('\n'), l => l.StartsWith("forged", StringComparison.Ordinal) || l.StartsWith("red", StringComparison.Ordinal));
        Assert.Contains(@"\u001b]0;owned\u0007few.json\nforged: line: broke an invariant: session 0: broke\n\u001b[31mred", run.Stdout);
        Assert.Contains(@"lint \u001b[2Jcleared\u202e", run.Stdout);
        Assert.Contains(@"player model player\rmodel;", run.Stdout);
    }

    public static TheoryData<string[], string> EndlessFiles => new()
    {
        { ["compare", "few.json", "zero.json"], "lagoon compare: zero.json is over the 4194304-byte limit for a configuration file" },
        { ["compare", "few.json", "more.json", "--players", "zero.json"], "lagoon compare: zero.json is over the 1048576-byte limit for a model file" },
        { ["compare", "few.json", "more.json", "--market", "zero.json"], "lagoon compare: zero.json is over the 1048576-byte limit for a model file" },
        { ["compare", "--merge", "zero.json"], "lagoon compare: zero.json is over the 1073741824-byte limit for a part file" },
    };

    [Theory]
    [MemberData(nameof(EndlessFiles))]
    public async Task A_file_linked_to_an_endless_device_is_cut_at_its_cap(string[] args, string line)
    {
        using var folder = Fixtures.Folder();
        File.CreateSymbolicLink(Path.Combine(folder, "zero.json"), "/dev/zero");

        var run = await LagoonProcess.RunAsync(folder, args);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal(line + "\n", run.Stderr);
    }

    [Fact]
    public async Task A_configuration_read_from_a_pipe_is_compared()
    {
        using var folder = Fixtures.Folder();

        var run = await LagoonProcess.RunAsync(folder, File.ReadAllBytes(Path.Combine(folder, "more.json")),
            "compare", "few.json", "/dev/stdin", "--sessions", "2", "--minutes", "0.2", "--jobs", "1");

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("/dev/stdin - few.json", run.Stdout);
    }

    public static TheoryData<string, string> BadContent => new()
    {
        // Planted in a copy of the shipped content, and what the one line says of it.
        { "loop", "content/loop: cannot be read: it is a link that leads round in a loop" },
        { "zero", "content/scenes/zero.json: cannot be read: it is not a regular file" },
        { "fifo", "content/sounds/pipe.wav: cannot be read: it is not a regular file" },
        { "up", "content/scenes/up: a link to a folder that holds the content folder" },
        { "dangling", "content/gone.json: a link to a file that does not exist" },
        { "scene", "content/scenes/9-broken.json: not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadContent))]
    public async Task A_content_folder_that_cannot_be_played_is_refused_before_the_first_session(string plant, string line)
    {
        using var folder = Fixtures.Folder();
        var content = ContentCopy(folder);
        switch (plant)
        {
            case "loop":
                File.CreateSymbolicLink(Path.Combine(content, "loop"), "loop");
                break;
            case "zero":
                File.CreateSymbolicLink(Path.Combine(content, "scenes", "zero.json"), "/dev/zero");
                break;
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(content, "sounds", "pipe.wav")]))
                {
                    await mkfifo.WaitForExitAsync();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "up":
                Directory.CreateSymbolicLink(Path.Combine(content, "scenes", "up"), "../..");
                break;
            case "dangling":
                File.CreateSymbolicLink(Path.Combine(content, "gone.json"), "nowhere.json");
                break;
            case "scene":
                File.WriteAllText(Path.Combine(content, "scenes", "9-broken.json"), "{ \"buildIndex\": 9, ");
                break;
        }

        var run = await LagoonProcess.RunAsync(folder, "compare", "few.json", "more.json", "--sessions", "2", "--minutes", "0.2", "--content", "content", "--jobs", "1");

        Assert.Equal(2, run.ExitCode);
        var said = Assert.Single(run.Stderr.TrimEnd('\n').Split('\n'));
        Assert.StartsWith($"lagoon compare: --content {content} cannot be played: {Path.Combine(folder, line)}", said);
        Assert.Equal("", run.Stdout);
    }

    [Fact]
    public async Task Content_made_of_links_to_files_and_folders_elsewhere_plays_and_keys_the_study_by_what_it_holds()
    {
        using var folder = Fixtures.Folder();
        var copy = ContentCopy(folder);
        var linked = Path.Combine(folder, "linked");
        Directory.CreateDirectory(linked);
        foreach (var entry in Directory.EnumerateFileSystemEntries(copy))
        {
            var name = Path.GetFileName(entry);
            if (Directory.Exists(entry))
            {
                Directory.CreateSymbolicLink(Path.Combine(linked, name), entry);
            }
            else
            {
                File.CreateSymbolicLink(Path.Combine(linked, name), entry);
            }
        }
        // Two links to one folder: its files count once.
        Directory.CreateSymbolicLink(Path.Combine(linked, "again"), Path.Combine(copy, "scenes"));
        string[] study = ["compare", "few.json", "more.json", "--sessions", "2", "--minutes", "0.2", "--jobs", "1", "--shard", "1/2"];

        var byLinks = await LagoonProcess.RunAsync(folder, [.. study, "--content", "linked", "--out", "a.json"]);
        var plain = await LagoonProcess.RunAsync(folder, [.. study, "--content", "content", "--out", "b.json"]);

        Assert.True(byLinks.ExitCode == 0, byLinks.Stderr);
        Assert.True(plain.ExitCode == 0, plain.Stderr);
        var key = (string file) => JsonNode.Parse(File.ReadAllText(Path.Combine(folder, file)))!["study"]!.GetValue<string>();
        Assert.NotEqual(key("a.json"), key("b.json"));
        File.Delete(Path.Combine(linked, "again"));
        var once = await LagoonProcess.RunAsync(folder, [.. study, "--content", "linked", "--out", "c.json"]);
        Assert.True(once.ExitCode == 0, once.Stderr);
        Assert.Equal(key("b.json"), key("c.json"));
    }

    private static string ContentCopy(string folder)
    {
        var content = Path.Combine(folder, "content");
        var shipped = Lagoon.Composition.Runtime.GameRuntime.DefaultContentFolder;
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return content;
    }

    private static void Set(JsonNode root, string at, JsonNode? value)
    {
        var steps = at.Split('/');
        var node = root;
        foreach (var step in steps[..^1])
        {
            node = int.TryParse(step, out var i) ? node[i]! : node[step]!;
        }
        if (int.TryParse(steps[^1], out var last))
        {
            node[last] = value;
        }
        else
        {
            node[steps[^1]] = value;
        }
    }
}
