using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Lagoon.Desktop.Tests;

/// <summary>
/// The rules every command of the built `lagoon` holds to, one table over all of them: an unknown
/// option is refused before anything runs, with a suggestion when one is a slip away; every usage
/// error exits 2 with its words on standard error and nothing on standard output; a good run puts its
/// results on standard output, and with standard error not a terminal, no progress and no terminal
/// codes reach it. Then compare's progress on a real terminal, sized to it.
/// </summary>
public sealed partial class CommandLineRulesTests : IDisposable
{
    // Beside the tests, as the rows name their files when the table is made; emptied after each test.
    private static readonly string Folder = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "command-line-rules")).FullName;

    public void Dispose()
    {
        foreach (var file in Directory.GetFiles(Folder))
        {
            File.Delete(file);
        }
    }

    private static string Repository { get; } = FindRepository();

    private static string Scenario => Path.Combine(Repository, "tests", "scenarios", "startup", "reduced-later-launch.scn");

    private static string Gates => Path.Combine(Repository, "tests", "scenarios", "decisions", "app-open-gates.scn");

    private static string Config => Path.Combine(AppContext.BaseDirectory, "content", "remote-config.json");

    private static string Baseline => Path.Combine(Repository, "docs", "compare", "baseline.json");

    private static string Tuned => Path.Combine(Repository, "docs", "compare", "fourth-placement.json");

    private static string In(string name) => Path.Combine(Folder, name);

    /// <summary>Per command: a line with an unknown option (and the suggestion it earns, if any), a usage error, and a good run.</summary>
    public static TheoryData<string, string[], string?, string[], string[]?> Commands => new()
    {
        { "play", ["play", "--frmaes", "3"], "--frames", ["play", "--frames", "abc"], null },
        { "scenario", ["scenario", Scenario, "--junt", In("r.xml")], "--junit", ["scenario", In("missing.scn")], ["scenario", Scenario] },
        { "lint", ["lint", "--jsn", Config], "--json", ["lint", In("missing.json")], ["lint", Config] },
        { "schema", ["schema", "--strcit"], null, ["schema", "extra"], ["schema"] },
        { "timeline", ["timeline", Scenario, "--out", In("t.svg"), "--outt"], "--out", ["timeline", Scenario], ["timeline", Scenario, "--out", In("t.svg")] },
        { "compare", ["compare", Baseline, Tuned, "--sessons", "3"], "--sessions", ["compare", Baseline], ["compare", Baseline, Tuned, "--sessions", "4", "--jobs", "2"] },
        { "why", ["why", Gates, "appopen-return", "--at", "7.5", "--nosuchthing"], null, ["why", Gates, "appopen-return", "--at", "abc"], ["why", Gates, "appopen-return", "--at", "7.5"] },
        { "layout", ["layout", "--contnet", AppContext.BaseDirectory], "--content", ["layout", "--content", Folder], ["layout"] },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public async Task Each_command_refuses_unknown_options_exits_2_on_usage_errors_and_keeps_its_streams_apart(
        string command, string[] unknown, string? suggestion, string[] usage, string[]? good)
    {
        // An unknown option: nothing runs (no report written, no transcript), one line says which and what was meant.
        var option = unknown.First(a => a.StartsWith("--", StringComparison.Ordinal) && !KnownHere(a));
        var run = await Lagoon(unknown);
        Assert.True(run.Code == 2, $"{command}: exit {run.Code}\n{run.Stdout}{run.Stderr}");
        Assert.Equal("", run.Stdout);
        Assert.StartsWith($"lagoon {command}: unknown option '{option}'" + (suggestion is null ? "\n" : $"; did you mean '{suggestion}'?\n"), run.Stderr);
        Assert.False(File.Exists(In("r.xml")), "the scenarios ran and wrote their report");

        // A usage error: exit 2, said on standard error in the program's words, never a .NET type's.
        run = await Lagoon(usage);
        Assert.True(run.Code == 2, $"{command}: exit {run.Code}\n{run.Stdout}{run.Stderr}");
        Assert.Equal("", run.Stdout);
        Assert.NotEqual("", run.Stderr);
        Assert.DoesNotMatch(@"System\.|Exception|`1", run.Stderr);

        if (good is null)
        {
            return;
        }
        // A good run: results on standard output; standard error is not a terminal, so no progress
        // line, no carriage returns and no terminal codes.
        run = await Lagoon(good);
        Assert.True(run.Code == 0, $"{command}: exit {run.Code}\n{run.Stdout}{run.Stderr}");
        Assert.NotEqual("", run.Stdout);
        Assert.DoesNotContain('\r', run.Stderr);
        Assert.DoesNotContain('\u001b', run.Stderr + run.Stdout);
        Assert.DoesNotContain("sessions,", run.Stderr);
    }

    // A value that cannot be read says what the option takes, also where a check of the option's own
    // reads it (those used to crash the parse with the value's .NET type).
    [Theory]
    [InlineData("play --frames abc", "lagoon play: --frames takes a whole number, not 'abc'")]
    [InlineData("play --speed fast", "lagoon play: --speed takes a number, not 'fast'")]
    [InlineData("play --show bogus", "lagoon play: --show takes consent, toast, update, flexible, review, not 'bogus'")]
    [InlineData("scenario x.scn --time-limit abc", "lagoon scenario: --time-limit takes a number, not 'abc'")]
    [InlineData("scenario x.scn --jobs many", "lagoon scenario: --jobs takes a whole number, not 'many'")]
    [InlineData("compare a.json b.json --sessions lots", "lagoon compare: --sessions takes a whole number, not 'lots'")]
    [InlineData("why x.scn P1 --at soon", "lagoon why: --at takes a number, not 'soon'")]
    [InlineData("scenrio x.scn", "lagoon: unknown command 'scenrio'; did you mean 'scenario'?")]
    [InlineData("play --set nosuch.key=1", "Settings: --set: there is no setting 'nosuch.key'\n")]
    public async Task A_value_that_cannot_be_used_is_said_in_the_programs_words_with_exit_2(string line, string message)
    {
        var run = await Lagoon(line.Split(' '));

        Assert.True(run.Code == 2, $"exit {run.Code}\n{run.Stdout}{run.Stderr}");
        Assert.StartsWith(message, run.Stderr);
        Assert.Equal("", run.Stdout);
    }

    [Fact]
    public async Task Every_command_says_its_exit_codes_in_its_help()
    {
        foreach (var command in new[] { "play", "scenario", "lint", "schema", "timeline", "compare", "why", "layout" })
        {
            var run = await Lagoon(command, "--help");
            Assert.True(run.Code == 0, $"{command} --help: exit {run.Code}");
            Assert.Matches(@"Exit codes:\n  0  .+\n(  1  .+\n)?  2  usage error", run.Stdout);
        }
    }

    [Fact]
    public async Task Compares_progress_on_a_terminal_fits_its_width_and_leaves_the_terminal_as_it_was()
    {
        if (!File.Exists("/usr/bin/script"))
        {
            Assert.Fail("script (util-linux) runs the program on a terminal; .ci/run installs it");
        }
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var line = $"stty cols 60 rows 20; '{dotnet}' '{Path.Combine(AppContext.BaseDirectory, "lagoon.dll")}' compare '{Baseline}' '{Tuned}' --sessions 40 --jobs 2 >/dev/null";
        var start = new ProcessStartInfo("/usr/bin/script", ["-qec", line, "/dev/null"]) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        using var process = Process.Start(start)!;
        var screen = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromMinutes(2)).Token);

        Assert.True(process.ExitCode == 0, screen);
        var shown = Escapes().Replace(screen, "");
        Assert.Contains("compare: 80/80 sessions", shown);
        // Every update is drawn within the terminal's 60 columns, so none wraps onto a line of its own.
        Assert.All(shown.Split('\r', '\n'), l => Assert.True(l.TrimEnd().Length <= 60, $"{l.Length} columns: {l}"));
        // The workers never touched the terminal; the keypad mode the runtime set is put back, and the cursor shown.
        var keypad = Regex.Matches(screen, @"\u001b\[\?1([hl])").Select(m => m.Groups[1].Value).ToList();
        Assert.True(keypad.Count(k => k == "h") <= 1 && keypad.LastOrDefault() is null or "l", string.Join(",", keypad));
        Assert.EndsWith("\u001b[?25h", screen[..(screen.LastIndexOf("\u001b[?1l", StringComparison.Ordinal) is var at and >= 0 ? at : screen.Length)].TrimEnd());
    }

    [GeneratedRegex(@"\u001b(\[[0-9;?]*[A-Za-z]|[=>])")]
    private static partial Regex Escapes();

    private static bool KnownHere(string option) => option is "--out" or "--at" or "--sessions" or "--jobs" or "--junit";

    private static async Task<(int Code, string Stdout, string Stderr)> Lagoon(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = Folder,
        };
        // No display: play's rows are about its command line, and a start past it stops at the display check.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lagoon.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromMinutes(2)).Token);
        return (process.ExitCode, (await stdout).ReplaceLineEndings("\n"), (await stderr).ReplaceLineEndings("\n"));
    }

    private static string FindRepository()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Lagoon.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new InvalidOperationException("the repository (Lagoon.slnx) is not above " + AppContext.BaseDirectory);
    }
}
