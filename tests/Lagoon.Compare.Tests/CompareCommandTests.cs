using System.Text.Json;
using System.Text.Json.Nodes;
using Lagoon.TestSupport;

namespace Lagoon.Compare.Tests;

public class CompareCommandTests
{
    private static readonly string[] Study = ["compare", "few.json", "more.json", "--sessions", "9", "--minutes", "2", "--seed", "42"];

    [Fact]
    public async Task Three_merged_shards_give_the_json_of_one_run_and_one_seed_gives_the_same_bytes()
    {
        using var folder = Fixtures.Folder();
        var one = await LagoonProcess.RunAsync(folder, [.. Study, "--jobs", "3", "--out", "one.json"]);
        Assert.Equal(0, one.ExitCode);
        var again = await LagoonProcess.RunAsync(folder, [.. Study, "--jobs", "1", "--out", "again.json"]);
        Assert.Equal(0, again.ExitCode);
        for (var i = 1; i <= 3; i++)
        {
            var shard = await LagoonProcess.RunAsync(folder, [.. Study, "--shard", $"{i}/3", "--out", $"part{i}.json"]);
            Assert.Equal(0, shard.ExitCode);
            Assert.Contains($"shard {i}/3: 3 sessions per configuration written to part{i}.json", shard.Stdout);
        }
        // The parts in any order.
        var merged = await LagoonProcess.RunAsync(folder, "compare", "--merge", "part3.json", "part1.json", "part2.json", "--out", "merged.json");
        Assert.Equal(0, merged.ExitCode);

        var json = File.ReadAllBytes(Path.Combine(folder, "one.json"));
        Assert.Equal(json, File.ReadAllBytes(Path.Combine(folder, "again.json")));
        Assert.Equal(json, File.ReadAllBytes(Path.Combine(folder, "merged.json")));
        Assert.Equal(Table(one.Stdout), Table(merged.Stdout));
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(9, doc.RootElement.GetProperty("sessions").GetInt32());
        Assert.Contains(doc.RootElement.GetProperty("figures").EnumerateArray(), f => f.GetProperty("key").GetString() == "revenueUsd" && f.GetProperty("values")[1].GetProperty("value").GetDouble() > 0);
        // Standard error is not a terminal here: no progress line, only what was written.
        Assert.Equal("wrote one.json", one.Stderr.Trim());
    }

    [Fact]
    public async Task Lint_errors_stand_above_the_table_and_plots_are_drawn()
    {
        using var folder = Fixtures.Folder();
        var run = await LagoonProcess.RunAsync(folder, "compare", "few.json", "lint-error.json", "--sessions", "4", "--minutes", "1", "--out", "plot.png", "--out", "plot.svg");

        Assert.Equal(0, run.ExitCode);
        var lines = run.Stdout.Split('\n');
        var lint = Array.FindIndex(lines, l => l.StartsWith("lint lint-error.json: error placement-never-loaded", StringComparison.Ordinal));
        var table = Array.FindIndex(lines, l => l.StartsWith("figure ", StringComparison.Ordinal));
        Assert.InRange(lint, 0, table - 1);
        Assert.DoesNotContain(lines, l => l.StartsWith("lint few.json", StringComparison.Ordinal));
        var png = File.ReadAllBytes(Path.Combine(folder, "plot.png"));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        var svg = File.ReadAllText(Path.Combine(folder, "plot.svg"));
        Assert.StartsWith("<svg", svg);
        Assert.Contains("revenue per session", svg);
        Assert.Contains("full-screen ads per minute", svg);
    }

    public static TheoryData<string[], string> BadInput => new()
    {
        { ["compare", "few.json"], "give at least two configurations" },
        { ["compare", "few.json", "absent.json"], "no configuration file absent.json" },
        { ["compare", "few.json", "more.json", "--shard", "4/3", "--out", "p.json"], "--shard takes I/N with 1 <= I <= N" },
        { ["compare", "few.json", "more.json", "--shard", "1/3"], "--shard writes its part to one --out FILE.json" },
        { ["compare", "few.json", "more.json", "--out", "report.txt"], "--out must name a .json, .png or .svg file" },
        { ["compare", "few.json", "more.json", "--out", "no/such/folder/r.json"], "does not exist" },
        { ["compare", "few.json", "more.json", "--sessions", "0"], "--sessions must be 1 to" },
        { ["compare", "few.json", "more.json", "--players", "more.json"], "more.json: sessionMinutes is missing" },
        { ["compare", "few.json", "broken.json"], "broken.json cannot be compared: the configuration is not valid JSON" },
        { ["compare", "--merge", "few.json"], "few.json: not a part file of lagoon compare --shard" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public async Task Bad_input_is_refused_with_a_clear_message_and_exit_code_2(string[] args, string message)
    {
        using var folder = Fixtures.Folder();
        File.WriteAllText(Path.Combine(folder, "broken.json"), "{\"AdBanner\": tru");
        var run = await LagoonProcess.RunAsync(folder, args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Stderr);
        // A refusal is a diagnostic: nothing on standard output, where the table goes.
        Assert.Equal("", run.Stdout);
        Assert.DoesNotContain("Exception", run.Stdout + run.Stderr);
    }

    [Fact]
    public async Task Merging_refuses_a_missing_shard_and_a_part_of_another_study()
    {
        using var folder = Fixtures.Folder();
        string[] small = ["compare", "few.json", "more.json", "--sessions", "2", "--minutes", "0.5"];
        Assert.Equal(0, (await LagoonProcess.RunAsync(folder, [.. small, "--shard", "1/2", "--out", "a1.json"])).ExitCode);
        Assert.Equal(0, (await LagoonProcess.RunAsync(folder, [.. small, "--seed", "9", "--shard", "2/2", "--out", "b2.json"])).ExitCode);

        var missing = await LagoonProcess.RunAsync(folder, "compare", "--merge", "a1.json");
        Assert.Equal(2, missing.ExitCode);
        Assert.Contains("shard 2/2 missing", missing.Stderr);
        var other = await LagoonProcess.RunAsync(folder, "compare", "--merge", "a1.json", "b2.json");
        Assert.Equal(2, other.ExitCode);
        Assert.Contains("b2.json is a part of another study than a1.json", other.Stderr);
    }

    [Theory]
    // Under the menu's top banner: every session breaks on the menu, under both configurations.
    [InlineData(880, true)]
    // Moved up, still clear of the banner: the same content change passes.
    [InlineData(300, false)]
    public async Task A_button_moved_under_the_banner_breaks_every_session_of_a_study_of_that_content(int y, bool under)
    {
        using var folder = Fixtures.Folder();
        var content = Path.Combine(folder, "content");
        var shipped = Lagoon.Composition.Runtime.GameRuntime.DefaultContentFolder;
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var menu = Path.Combine(content, "scenes", "1-menu.json");
        var scene = JsonNode.Parse(File.ReadAllText(menu))!;
        var rect = Find(scene["objects"]!.AsArray(), "PlayButton")!["components"]!.AsArray().First(c => (string?)c!["type"] == "RectTransform")!;
        rect["values"]!["anchoredPosition"] = new JsonArray(0, y);
        File.WriteAllText(menu, scene.ToJsonString());

        var run = await LagoonProcess.RunAsync(folder, "compare", "few.json", "more.json", "--sessions", "3", "--minutes", "1",
            "--players", "exact-player.json", "--market", "exact-market.json", "--content", "content", "--out", "r.json");

        Assert.Equal(under ? 1 : 0, run.ExitCode);
        Assert.Contains($"content {content} (not the shipped game)", run.Stdout);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "r.json")));
        var broken = doc.RootElement.GetProperty("figures").EnumerateArray().Single(f => f.GetProperty("key").GetString() == "brokenShare");
        Assert.All(broken.GetProperty("values").EnumerateArray(), v => Assert.Equal(under ? 1 : 0, v.GetProperty("value").GetDouble()));
        var violations = doc.RootElement.GetProperty("invariantViolations").EnumerateArray().Select(v => v.GetProperty("what").GetString()!).ToList();
        Assert.Equal(under ? 6 : 0, violations.Count);
        Assert.All(violations, v => Assert.Matches(@"frame \d+: an ad over the game's content: now: MenuPanel: button PlayButton \[.*\] under AppLovin banner TopCenter", v));
    }

    private static JsonNode? Find(JsonArray objects, string name)
    {
        foreach (var o in objects)
        {
            if ((string?)o!["name"] == name)
            {
                return o;
            }
            if (o["children"] is JsonArray children && Find(children, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static string Table(string stdout) => string.Join('\n', stdout.Split('\n').Where(l => !l.StartsWith("wrote ", StringComparison.Ordinal)));
}
