namespace Lagoon.Reliability.Tests;

/// <summary>
/// `lagoon scenario` under numbers it cannot honour and folders that loop: a line with such a
/// number is refused when the file is read, naming it; a run that goes on too long fails on the
/// line it was on; a folder whose links loop is walked once.
/// </summary>
public sealed class RunnerBoundsTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-bounds-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, string> Refused => new()
    {
        // Counts past 32 bits once wrapped to 0 or 60 frames and passed.
        { "frames 4294967296", "frames takes a count from 0 to 2147483647, not '4294967296'" },
        { "frames 4294967356", "frames takes a count from 0 to 2147483647, not '4294967356'" },
        // Spans that kept the runner busy without end.
        { "advance 1e300", "advance takes seconds from 0 to 31622400 (366 days), not '1e300'" },
        { "until log \"never\" 1e15", "until log takes seconds from 0 to 31622400 (366 days), not '1e15'" },
        { "device sleep 1e400", "device sleep takes a number within the range of a double, not '1e400'" },
        { "timescale 1e300", "timescale takes a scale from 0 to 100, not '1e300'" },
        { "load 99999999999", "load takes an integer from -2147483648 to 2147483647, not '99999999999'" },
        { "input wheel 1e999", "input wheel takes a number within the range of a double, not '1e999'" },
    };

    public static TheoryData<string, string> RefusedBeforeLaunch => new()
    {
        // These crashed the runner with an OverflowException and no line.
        { "prefs Coins 99999999999", "prefs takes an integer from -2147483648 to 2147483647, not '99999999999'" },
        { "device memory 99999999999", "device memory takes an integer from -2147483648 to 2147483647, not '99999999999'" },
        { "seed 99999999999", "seed takes an integer from -2147483648 to 2147483647, not '99999999999'" },
        { "admob latency 1e300", "admob latency takes seconds from 0 to 31622400 (366 days), not '1e300'" },
        // A clock at the calendar's end crashed the first frame that moved it on.
        { "device clock 9999-12-31T23:59:00", "device clock takes a date-time from 0001-01-08 to 9000-12-31, so that the run's time stays on the calendar, not '9999-12-31T23:59:00'" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_number_the_runner_cannot_honour_after_launch_is_refused_naming_its_line(string line, string reason) =>
        await AssertRefused($"# line 2 launches\nlaunch\n{line}\nexpect scene 0\n", 3, reason);

    [Theory]
    [MemberData(nameof(RefusedBeforeLaunch))]
    public async Task A_number_the_runner_cannot_honour_in_set_up_is_refused_naming_its_line(string line, string reason) =>
        await AssertRefused($"{line}\nlaunch\nframes 1\n", 1, reason);

    private async Task AssertRefused(string text, int lineNumber, string reason)
    {
        var file = Write("bad.scn", text);

        var (code, stdout, stderr) = await ChildProgram.RunLagoon(Bound, "scenario", file);

        Assert.Equal("", stderr);
        Assert.Equal(1, code);
        var fail = Assert.Single(stdout.Split('\n'), l => l.StartsWith("FAIL ", StringComparison.Ordinal));
        Assert.StartsWith($"FAIL {file}:{lineNumber}: ", fail);
        Assert.Contains(" — " + reason + " (usage: ", fail);
        // Refused when read: nothing ran, so no stream lines follow.
        Assert.DoesNotContain("scene.load", stdout);
    }

    [Theory]
    [InlineData(new string[0], 5, "the run reached its limit of 604800 s of virtual time (--time-limit)")]
    [InlineData(new[] { "--time-limit", "100" }, 4, "the run reached its limit of 100 s of virtual time (--time-limit)")]
    public async Task A_run_past_its_virtual_time_limit_fails_on_the_line_it_was_on(string[] options, int lineNumber, string reason)
    {
        // Frames and sleeps both count: 5 + 90 + 200000 + 500000 s is past 100 s on line 4, past a week on line 5.
        var file = Write("long.scn", "launch\nadvance 5\ndevice sleep 90\ndevice sleep 200000\ndevice sleep 500000\nexpect scene 0\n");

        var (code, stdout, _) = await ChildProgram.RunLagoon(Bound, ["scenario", .. options, file]);

        Assert.Equal(1, code);
        var fail = Assert.Single(stdout.Split('\n'), l => l.StartsWith("FAIL ", StringComparison.Ordinal));
        Assert.StartsWith($"FAIL {file}:{lineNumber}: ", fail);
        Assert.EndsWith(" — " + reason, fail);
    }

    [Fact]
    public async Task A_run_past_its_real_time_limit_fails_on_the_line_it_was_on()
    {
        // A year of frames (about 1.9 billion) takes far longer than the second allowed.
        var file = Write("slow.scn", "launch\nframes 1\nadvance 31536000\nexpect scene 0\n");

        var (code, stdout, _) = await ChildProgram.RunLagoon(Bound, "scenario", "--timeout", "1", "--time-limit", "40000000", file);

        Assert.Equal(1, code);
        var fail = Assert.Single(stdout.Split('\n'), l => l.StartsWith("FAIL ", StringComparison.Ordinal));
        Assert.Equal($"FAIL {file}:3: advance 31536000 — the run reached its limit of 1 s of real time (--timeout)", fail);
    }

    [Fact]
    public async Task Folders_whose_links_loop_are_walked_once_and_every_file_runs_once()
    {
        // a/b/up -> a (a loop up the tree), a/self -> a, x/to-y -> y and y/to-x -> x (two links to each other).
        var a = Directory.CreateDirectory(Path.Combine(_folder, "a", "b")).Parent!.FullName;
        Write(Path.Combine("a", "b", "one.scn"), "launch\nframes 1\n");
        Directory.CreateSymbolicLink(Path.Combine(a, "b", "up"), "..");
        Directory.CreateSymbolicLink(Path.Combine(a, "self"), ".");
        Directory.CreateDirectory(Path.Combine(_folder, "x"));
        Directory.CreateDirectory(Path.Combine(_folder, "y"));
        Write(Path.Combine("y", "two.scn"), "launch\nframes 1\n");
        Directory.CreateSymbolicLink(Path.Combine(_folder, "x", "to-y"), Path.Combine("..", "y"));
        Directory.CreateSymbolicLink(Path.Combine(_folder, "y", "to-x"), Path.Combine("..", "x"));
        // A dangling link and a link to a file are no folders to walk.
        File.CreateSymbolicLink(Path.Combine(_folder, "gone"), Path.Combine(_folder, "nowhere"));

        var (code, stdout, _) = await ChildProgram.RunLagoon(Bound, "scenario", _folder);

        Assert.Equal(0, code);
        var run = stdout.Split('\n').Where(l => l.StartsWith("== ", StringComparison.Ordinal)).Select(l => Path.GetFileName(l[3..])).Order(StringComparer.Ordinal);
        Assert.Equal(["one.scn", "two.scn"], run);
        Assert.EndsWith("2 passed, 0 failed\n", stdout);
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
