using System.Diagnostics;
using System.Text;
using Lagoon.TestSupport;

namespace Lagoon.Desktop.Tests;

/// <summary>
/// Each documented remote-configuration, Play and settings-file option, given to the built `lagoon
/// play` as a user gives it, reaches the service it is for: the log of the run says what the game got.
/// </summary>
public sealed class HostOptionsProcessTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-options-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    // 90 frames: the remote configuration is asked for in the first, and a file or loopback answer is there well before.
    private (int Code, string Output) Play(params string[] args) =>
        WindowRun.Play(["--frames", "90", "--data-dir", Data, "--width", "270", "--height", "480", .. args]);

    private static void Fetched(string value, string origin, (int Code, string Output) run)
    {
        Assert.True(run.Code == 0, $"exit code {run.Code}:\n{run.Output}");
        Assert.Contains($"Using {origin} configuration values.", run.Output);
        Assert.Contains($"Fetched value for 'someKey': {value}", run.Output);
    }

    [NeedsXvfbFact]
    public void A_remote_config_file_on_the_command_line_is_what_the_game_reads()
    {
        var mine = Write("mine.json", """{ "someKey": "from my file" }""");

        Fetched("from my file", "remote", Play("--remote-config", mine));
    }

    [NeedsXvfbFact]
    public void The_key_set_on_the_command_line_names_a_file_in_the_content_folder_as_the_settings_file_does()
    {
        Assert.False(File.Exists("remote-config.json"), "the test needs a working directory without a remote-config.json");

        Fetched("desktop", "remote", Play("--set", "remoteConfig=remote-config.json"));
    }

    [NeedsXvfbFact]
    public void A_settings_file_naming_the_source_is_read_and_an_unknown_key_is_one_warning()
    {
        var mine = Write("mine.json", """{ "someKey": "named in settings" }""");
        var settings = Write("settings.json", $$"""{ "remoteConfig": "{{mine}}", "fnot": "DejaVu Sans" }""");

        var run = Play("--settings", settings);

        Fetched("named in settings", "remote", run);
        var warning = Assert.Single(run.Output.Split('\n'), l => l.Contains("unknown setting"));
        Assert.Contains("'fnot' is ignored; nearest known: font", warning);
    }

    [NeedsXvfbFact]
    public void An_http_source_is_fetched_and_cached_then_the_cache_serves_when_the_server_is_gone()
    {
        string address;
        using (var server = new LoopbackServer(() => LoopbackServer.Ok("""{ "someKey": "served over http" }""")))
        {
            address = server.Address;
            Fetched("served over http", "remote", Play("--remote-config", address));
            Assert.True(server.Requests >= 1, "the server got no request");
        }
        Assert.Contains("served over http", File.ReadAllText(Path.Combine(Data, "remote-config.cache.json")));

        var offline = Play("--remote-config", address);

        Fetched("served over http", "cached", offline);
        Assert.Contains($"Remote configuration could not be fetched from {address}", offline.Output);
    }

    public static TheoryData<string, Func<byte[]?>, string> Limits => new()
    {
        // A server that never answers: the time limit ends the read.
        { "remoteConfig.timeoutSeconds=0.5", () => null, "no answer within 0.5 s" },
        // A body over the byte cap is refused, whatever it holds.
        { "remoteConfig.maxBytes=64", () => LoopbackServer.Ok($$"""{ "someKey": "{{new string('x', 200)}}" }"""), "larger than 64 bytes" },
    };

    [NeedsXvfbTheory]
    [MemberData(nameof(Limits))]
    public void The_time_limit_and_the_byte_cap_end_a_read_and_the_default_configuration_is_used(string setting, Func<byte[]?> answer, string reason)
    {
        using var server = new LoopbackServer(answer);

        var run = Play("--remote-config", server.Address, "--set", setting);

        Fetched("defaultValue", "default", run);
        var failure = Assert.Single(run.Output.Split('\n'), l => l.Contains("Remote configuration could not be fetched"));
        Assert.Contains(reason, failure);
    }

    [NeedsXvfbTheory]
    [InlineData(null, false)]
    [InlineData("play.updateAvailability=2", true)]
    [InlineData("play.updateAvailability=1", false)]
    public void Play_update_availability_2_offers_an_update(string? setting, bool offered)
    {
        var (code, output) = Play(setting is null ? [] : ["--set", setting]);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var log = File.ReadAllText(Path.Combine(Data, "logs", "lagoon.log"));
        Assert.Equal(offered, log.Contains("play.startUpdate flexible"));
        Assert.Equal(!offered, output.Contains("No update available"));
    }

    [NeedsXvfbFact]
    public void Play_options_without_the_subcommand_play()
    {
        var shot = Path.Combine(_folder, "shot.png");

        var (code, output) = WindowRun.Lagoon("--frames", "10", "--screenshot", shot, "--data-dir", Data);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.True(File.Exists(shot), "no screenshot:\n" + output);
    }

    [Theory]
    [InlineData("missing.json", "no such file")]
    [InlineData(".", "cannot be read")]
    public async Task A_settings_file_that_is_missing_or_unreadable_exits_2_with_one_clear_line(string name, string reason)
    {
        var path = Path.Combine(_folder, name);

        var line = await StartRefused("--settings", path);

        Assert.StartsWith($"Settings: {Path.GetFullPath(path)}: {reason}", line);
    }

    [Theory]
    // The working directory holds mine.json; the key still means a file in the content folder.
    [InlineData("--set", "remoteConfig=mine.json", "--set remoteConfig (a file in the content folder): no remote configuration file {content}/mine.json")]
    [InlineData("--remote-config", "gone.json", "--remote-config: no remote configuration file {here}/gone.json")]
    public async Task A_remote_configuration_file_that_does_not_exist_exits_2_with_one_line_before_a_window(string option, string value, string message)
    {
        Write("mine.json", """{ "someKey": "not read" }""");

        var line = await StartRefused(option, value);

        var content = Lagoon.Composition.Runtime.GameRuntime.DefaultContentFolder;
        Assert.Equal("Settings: " + message.Replace("{content}", content).Replace("{here}", _folder), line);
    }

    /// <summary>`lagoon play` with these options in the test's folder, which must refuse to start: its one line on the error stream.</summary>
    private async Task<string> StartRefused(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = _folder,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "lagoon.dll"), "play", "--data-dir", Data }.Concat(args))
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromMinutes(1)).Token);

        Assert.Equal(2, process.ExitCode);
        Assert.Equal("", await stdout);
        Assert.False(Directory.Exists(Data), "a data folder was made for a run that could not start");
        return Assert.Single(stderr.TrimEnd().Split('\n'));
    }
}

/// <summary>A window test that sends real X input with xdotool; skipped, saying why, where it or xvfb-run is missing.</summary>
public sealed class NeedsXdotoolFactAttribute : FactAttribute
{
    public NeedsXdotoolFactAttribute()
    {
        if (new NeedsXvfbFactAttribute().Skip is { } skip)
        {
            Skip = skip;
        }
        else if (!File.Exists("/usr/bin/xdotool"))
        {
            Skip = "xdotool is not installed (apt-get install -y xdotool)";
        }
    }
}

/// <summary>The wheel over the island with the camera's mouse and smooth zoom on and off, through the built `lagoon play` and real X input.</summary>
public sealed class CameraWheelWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-options-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    /// <summary>
    /// Eight real wheel clicks over the island: with the mouse and smooth zoom on the camera glides
    /// out, so the deep sea around the island fills much of the screen; off, the view stays as it starts.
    /// </summary>
    [NeedsXdotoolFact]
    public void Camera_mouse_and_smooth_zoom_on_lets_the_wheel_zoom_and_off_does_not()
    {
        // Side by side, each on a screen and a data folder of its own.
        var runs = new[] { "on", "off" }.Select(setting => Task.Run(() => DeepSea(ScrolledIsland(setting)))).ToArray();
        var (on, off) = (runs[0].Result, runs[1].Result);

        Assert.True(on > off + 0.2, $"deep sea: {on:P0} of the screen with the wheel on, {off:P0} with it off");
    }

    private string ScrolledIsland(string setting)
    {
        var shot = Path.Combine(_folder, $"island-{setting}.png");
        var lagoon = $"'{Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet"}' '{Path.Combine(AppContext.BaseDirectory, "lagoon.dll")}'";
        var script = $"{lagoon} play --scene 2 --frames 400 --screenshot '{shot}' --data-dir '{Data}-{setting}' --set camera.mouseAndSmoothZoom={setting} >'{shot}.log' 2>&1 & " +
            "id=$(xdotool search --sync --name '^Lagoon$' | head -1); sleep 3; xdotool mousemove --window \"$id\" 270 480; " +
            "for i in 1 2 3 4 5 6 7 8; do xdotool click --window \"$id\" 4; sleep 0.05; done; wait $!";
        var start = new ProcessStartInfo(WindowRun.XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1024x1280x24", "sh", "-c", script })
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the scrolled run did not end");
        Assert.True(process.ExitCode == 0 && File.Exists(shot), $"exit code {process.ExitCode}:\n{File.ReadAllText(shot + ".log")}");
        return shot;
    }

    /// <summary>The share of the screenshot in the deep sea's colour, outside the island's shallows.</summary>
    private static double DeepSea(string shot)
    {
        var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(shot), StbImageSharp.ColorComponents.RedGreenBlue);
        var sea = 0;
        for (var i = 0; i < image.Data.Length; i += 3)
        {
            sea += image.Data[i] == 47 && image.Data[i + 1] == 140 && image.Data[i + 2] == 199 ? 1 : 0;
        }
        return sea / (double)(image.Width * image.Height);
    }
}
