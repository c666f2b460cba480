using System.CommandLine;
using System.Diagnostics;

namespace Lagoon.Desktop.Tests;

/// <summary>
/// A plain start of `lagoon play` is read without the command line parser; what it reads is what
/// the parser reads, and whatever it declines is the parser's, with the parser's words and codes.
/// </summary>
public sealed class PlainStartTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-plain-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string[]> Plain => new()
    {
        Array.Empty<string>(),
        new[] { "play" },
        new[] { "play", "--frames", "1", "--bench", "--data-dir", "/tmp/lagoon data" },
        new[] { "play", "--frames", "30", "--screenshot", "shots/a.png", "--data-dir", "d", "--width", "540", "--height", "960" },
        new[] { "play", "--set", "remoteConfig.timeoutSeconds=2", "--frames", "007", "--set", "play.updateAvailability=2", "--press", "OkButton@430", "--press", "Start@2" },
        new[] { "play", "--stats", "--bench-pan", "--inspector", "--bench", "--bench-menu", "--frames", "1300" },
        new[] { "play", "--remote-config", "http://127.0.0.1:9/config.json", "--font", "DejaVu Sans", "--flow", "reduced", "--settings", "my settings.json" },
        new[] { "play", "--record", "session.scn", "--scene", "2", "--show-rewarded-after", "4", "--frames", "9" },
        // Help's other spellings and a directive's form are values when they stand where a value goes.
        new[] { "play", "--font", "/?", "--data-dir", "/h", "--flow", "[diagram]" },
    };

    [Theory]
    [MemberData(nameof(Plain))]
    public void A_plain_start_is_read_as_the_parser_reads_it(string[] args)
    {
        var plain = PlayArguments.ReadPlain(args);

        Assert.NotNull(plain);
        var parsed = Parse(args);
        Assert.Empty(parsed.Errors);
        Assert.Equal(Describe(PlayCommand.Read(parsed)), Describe(plain));
    }

    [Theory]
    [InlineData("play --frames 0")]
    [InlineData("play --bench")]
    [InlineData("play --screenshot a.png")]
    [InlineData("play --bench-menu --frames 3")]
    [InlineData("play --press OkButton --frames 3")]
    [InlineData("play --show-rewarded-after 0 --frames 3")]
    [InlineData("play --record no/such/folder/r.scn")]
    [InlineData("play --frames")]
    [InlineData("play --frames 1 --frames 2")]
    [InlineData("play --bench --bench --frames 2")]
    [InlineData("play --frames=5")]
    [InlineData("play --frames:5")]
    [InlineData("play --frames +5")]
    [InlineData("play --frames 1_0")]
    [InlineData("play --frames 12345678901")]
    [InlineData("play --width -5")]
    [InlineData("play --bench true --frames 1")]
    [InlineData("play --frames 1 extra")]
    [InlineData("play --font -x")]
    [InlineData("play --font @fonts.rsp")]
    [InlineData("play --font play")]
    [InlineData("play --zoom 12")]
    [InlineData("play --speed 4")]
    [InlineData("play --show consent --frames 9")]
    [InlineData("play -- --frames 5")]
    [InlineData("play --bogus")]
    [InlineData("play -h")]
    [InlineData("play --help")]
    [InlineData("--help")]
    [InlineData("--version")]
    [InlineData("scenario tests/scenarios")]
    [InlineData("[diagram] play")]
    public void Anything_else_is_left_to_the_parser(string line)
    {
        Assert.Null(PlayArguments.ReadPlain(line.Split(' ')));
    }

    [Fact]
    public void An_empty_value_is_left_to_the_parser()
    {
        Assert.Null(PlayArguments.ReadPlain(["play", "--font", ""]));
    }

    /// <summary>Without a display, so a start that gets past its options stops at the display check; a mistake is a usage error (2).</summary>
    [Theory]
    [InlineData("", 2, "There is no display")]
    [InlineData("play --frames 5 --data-dir DATA", 2, "There is no display")]
    [InlineData("--frames 5 --data-dir DATA", 2, "There is no display")]
    [InlineData("play --frames 0", 2, "--frames must be at least 1")]
    [InlineData("play --bench --data-dir DATA", 2, "--bench needs --frames (the figures are printed after the last frame)")]
    [InlineData("play --bogus", 2, "lagoon play: unknown option '--bogus'")]
    [InlineData("play --frmaes 3", 2, "lagoon play: unknown option '--frmaes'; did you mean '--frames'?")]
    [InlineData("--frames", 2, "Required argument missing for option: '--frames'.")]
    [InlineData("play --frames 1 --frames 2", 2, "Option '--frames' expects a single argument but 2 were provided.")]
    [InlineData("play --set", 2, "Required argument missing for option: '--set'.")]
    [InlineData("play --speed 4 --data-dir DATA", 2, "There is no display")]
    [InlineData("play --speed 0", 2, "--speed must be between 0.1 and 10 (1 is the game's own pace)")]
    [InlineData("play --speed 11", 2, "--speed must be between 0.1 and 10")]
    [InlineData("play --speed NaN", 2, "--speed takes a number, not 'NaN'")]
    [InlineData("play --speed fast", 2, "lagoon play: --speed takes a number, not 'fast'")]
    [InlineData("play --frames abc", 2, "lagoon play: --frames takes a whole number, not 'abc'")]
    [InlineData("play --speed 2 --record DATA.scn", 2, "--speed cannot go with --record: a recording replays at the game's own pace")]
    [InlineData("play --help", 0, "Usage:\n  lagoon play [options]")]
    public async Task The_built_program_answers_each_start_as_the_parser_would(string line, int expectedCode, string expected)
    {
        var data = Path.Combine(_folder, "data");
        var args = line.Length == 0 ? [] : line.Split(' ').Select(a => a == "DATA" ? data : a).ToArray();

        var (code, output) = await RunWithoutDisplay(args);

        Assert.True(code == expectedCode, $"exit code {code}:\n{output}");
        Assert.Contains(expected, output);
        Assert.DoesNotContain("Unhandled exception", output);
    }

    [Fact]
    public async Task A_settings_problem_is_reported_before_a_missing_display_and_alone()
    {
        // The display is probed beside the settings; what the player reads is still the settings' problem.
        var (code, output) = await RunWithoutDisplay(["play", "--settings", Path.Combine(_folder, "none.json"), "--data-dir", Path.Combine(_folder, "data")]);

        Assert.True(code == 2, $"exit code {code}:\n{output}");
        Assert.StartsWith("Settings: ", output);
        Assert.DoesNotContain("display", output);
    }

    [Fact]
    public void The_drawing_warm_up_finds_the_window_code_it_compiles()
    {
        // A rename that left it compiling nothing would go unnoticed but for the start-up figures.
        Assert.True(Lagoon.Desktop.Window.DrawingWarmUp.Run() > 100);
    }

    private static ParseResult Parse(string[] args)
    {
        var root = new RootCommand();
        root.Subcommands.Add(PlayCommand.Create());
        // As the program's: run with no command, it plays.
        root.SetAction(_ => 0);
        return root.Parse(args);
    }

    private static string Describe(PlayArguments a) => string.Join("\n",
        $"frames {a.Frames}", $"screenshot {a.Screenshot?.FullName}", $"stats {a.Stats}", $"data {a.DataDir?.FullName}",
        $"settings {a.SettingsPath?.FullName}", $"remote {a.RemoteConfig}", $"font {a.Font}", $"size {a.Width} {a.Height}",
        $"scene {a.Scene}", $"flow {a.Flow}", $"set {string.Join('|', a.Set)}", $"press {string.Join('|', a.Press)}",
        $"record {a.Record?.FullName}", $"bench {a.Bench} {a.BenchPan} {a.BenchMenu}", $"show {a.Show}",
        $"inspector {a.Inspector}", $"zoom {a.Zoom}", $"rewarded {a.ShowRewardedAfter}", $"speed {a.Speed}");

    private static async Task<(int Code, string Output)> RunWithoutDisplay(string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lagoon.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromMinutes(1)).Token);
        return (process.ExitCode, (await stdout + stderr).ReplaceLineEndings("\n"));
    }
}
