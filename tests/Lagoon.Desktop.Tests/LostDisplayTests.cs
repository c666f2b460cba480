using System.Diagnostics;

namespace Lagoon.Desktop.Tests;

/// <summary>
/// The X server ending under a game that plays: killed outright, or shut down as a session's end
/// shuts it. The game keeps what a closed window keeps (the recording, the log's last line, the
/// window's size), says in one line on its error stream that the display closed, and exits 1.
/// </summary>
public sealed class LostDisplayTests : IDisposable
{
    private readonly string _scratch = Directory.CreateTempSubdirectory("lagoon-lost-display-").FullName;

    private string Data => Path.Combine(_scratch, "data");

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    [NeedsXvfbTheory]
    [InlineData("KILL")]
    [InlineData("TERM")]
    public async Task The_display_going_away_keeps_the_recording_the_log_and_the_window_size(string signal)
    {
        using var server = XServer.Start();
        var recording = Path.Combine(_scratch, "session.scn");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = server.Display;
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "lagoon.dll"), "play", "--data-dir", Data, "--record", recording, "--width", "600", "--height", "900" })
        {
            start.ArgumentList.Add(a);
        }
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        var log = Path.Combine(Data, "logs", "lagoon.log");
        var bound = Stopwatch.StartNew();
        while (!(File.Exists(log) && ReadShared(log).Contains("Pointer:", StringComparison.Ordinal)))
        {
            if (game.HasExited)
            {
                Assert.Fail($"the game ended with {game.ExitCode} before its window was up:\n{await stderr}");
            }
            Assert.True(bound.Elapsed < TimeSpan.FromMinutes(1), "the window never came up");
            await Task.Delay(100);
        }

        server.Signal(signal);
        using var ending = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await game.WaitForExitAsync(ending.Token);

        Assert.Equal(1, game.ExitCode);
        // The log goes to the error stream too; the line saying so is the last, and said once.
        var said = (await stderr).TrimEnd('\n').Split('\n');
        Assert.Equal("The display closed (the connection to the X server was lost); the game kept what it keeps and closed.", said[^1]);
        Assert.Single(said, l => l.StartsWith("The display closed", StringComparison.Ordinal));
        Assert.Contains("Session recorded to " + recording, await stdout + string.Join('\n', said));
        Assert.Contains("launch", File.ReadAllText(recording));
        var lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.EndsWith("The display closed (the connection to the X server was lost): closing as a closed window does", StringComparison.Ordinal));
        Assert.EndsWith("Lagoon desktop: closed", lines[^1]);
        Assert.Equal("{ \"width\": 600, \"height\": 900 }\n", File.ReadAllText(Path.Combine(Data, "window.json")));
    }

    private static string ReadShared(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>An X server of the test's own, on a display number it picks itself, so the test can end it.</summary>
    private sealed class XServer : IDisposable
    {
        private readonly Process _xvfb;

        private XServer(Process xvfb, string display)
        {
            _xvfb = xvfb;
            Display = display;
        }

        public string Display { get; }

        public static XServer Start()
        {
            // -displayfd: the server takes the first free display and writes its number once it accepts clients.
            var xvfb = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            _ = xvfb.StandardError.ReadToEndAsync();
            var number = xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
            Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb gave no display number");
            return new XServer(xvfb, ":" + number!.Trim());
        }

        public void Signal(string name)
        {
            using var kill = Process.Start("kill", ["-s", name, _xvfb.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
            Assert.Equal(0, kill.ExitCode);
            Assert.True(_xvfb.WaitForExit(TimeSpan.FromSeconds(30)), "the X server did not end");
        }

        public void Dispose()
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
            }
            _xvfb.Dispose();
        }
    }
}
