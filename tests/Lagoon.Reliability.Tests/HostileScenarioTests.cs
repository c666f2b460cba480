namespace Lagoon.Reliability.Tests;

/// <summary>
/// `lagoon scenario`, run as a tester runs it, on files no one should write: each fails with one
/// line that names the file, the line and what is wrong, and the program ends on its own.
/// </summary>
public sealed class HostileScenarioTests : IDisposable
{
    private static readonly string Corpus = Path.Combine(AppContext.BaseDirectory, "corpus", "scenarios");
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    // Too large to keep in the repository; made for the run.
    private const string LongLine = "long-line.scn (made by the test)";

    // set and call that would reach past the game into the engine's or the services' own state.
    private const string Reach = "; set and call reach only the game's components and the engine's documented members";

    private static readonly Dictionary<string, (int Line, string Reason)> Expected = new()
    {
        ["invalid-utf8.scn"] = (4, "byte 16 of the line (0xE9) is not UTF-8; a scenario is UTF-8 text"),
        ["nul-byte.scn"] = (3, "column 16 holds the control character U+0000"),
        ["deep-list.scn"] = (4, "a list may nest at most 16 deep"),
        ["set-store-path.scn"] = (4, "set Ads_Manager.World.Prefs._path: World.Prefs is the engine's own state" + Reach),
        ["call-store.scn"] = (5, "call Ads_Manager.World.Prefs.DeleteAll: World.Prefs is the engine's own state" + Reach),
        ["call-file-writer.scn"] = (3, "call AtomicFile.WriteAllText: AtomicFile.WriteAllText is the engine's own state" + Reach),
        ["call-reflection.scn"] = (4, "call Ads_Manager.MAX_ID.GetType: Object.GetType leads out of the game" + Reach),
        ["call-log.scn"] = (3, "call GDPRS.gameObject.World.Log.Error: World.Log is the engine's own state" + Reach),
        [LongLine] = (3, "the line is 10485773 bytes long; a line may hold at most 65536"),
    };

    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-hostile-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string> Cases => new(Directory.GetFiles(Corpus).Select(Path.GetFileName).Order(StringComparer.Ordinal).Append(LongLine)!);

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_hostile_file_fails_on_its_line_with_a_clear_message(string name)
    {
        Assert.True(Expected.TryGetValue(name, out var expected), $"the corpus file {name} needs a row in {nameof(Expected)}");
        var file = name == LongLine ? MakeLongLine() : Path.Combine(Corpus, name);

        var (exitCode, output, stderr) = await ChildProgram.RunLagoon(Bound, "scenario", file);

        Assert.Equal("", stderr);
        Assert.Equal(1, exitCode);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["== " + file, "0 passed, 1 failed"], [lines[0], lines[^1]]);
        var fail = Assert.Single(lines, l => l.StartsWith("FAIL ", StringComparison.Ordinal));
        Assert.StartsWith($"FAIL {file}:{expected.Line}: ", fail);
        Assert.EndsWith(" — " + expected.Reason, fail);
        // The offending line is shown cut short and escaped, never echoed whole.
        Assert.True(fail.Length < 400, $"the failure line is {fail.Length} characters long");
        Assert.DoesNotContain(fail, char.IsControl);
    }

    /// <summary>A scenario file linked to an endless device is refused at the file cap, not read until the memory is gone.</summary>
    [Fact]
    public async Task A_file_linked_to_an_endless_device_fails_at_its_cap()
    {
        var file = Path.Combine(_folder, "zero.scn");
        File.CreateSymbolicLink(file, "/dev/zero");

        var (exitCode, output, stderr) = await ChildProgram.RunLagoon(Bound, "scenario", file);

        Assert.Equal("", stderr);
        Assert.Equal(1, exitCode);
        Assert.Equal($"== {file}\nFAIL {file}: cannot be read: the file is larger than 64 MiB\n0 passed, 1 failed\n", output);
    }

    private string MakeLongLine()
    {
        var path = Path.Combine(_folder, "long-line.scn");
        File.WriteAllText(path, "# one line of ten megabytes\nlaunch\nexpect log \"" + new string('x', 10 * 1024 * 1024) + "\"\n");
        return path;
    }
}
