using System.Diagnostics;

namespace Lagoon.Desktop.Tests;

/// <summary>
/// `lagoon play` left running in a window under xvfb-run, as a player leaves it open: the test can
/// wait for its log, send it a signal as a desktop session or a terminal would, and collect its end.
/// </summary>
public sealed class RunningWindow : IDisposable
{
    private readonly Process _xvfb;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;
    private readonly string _pidFile;

    public RunningWindow(string scratch, params string[] args)
    {
        _pidFile = Path.Combine(scratch, "lagoon-" + Guid.NewGuid().ToString("N") + ".pid");
        var program = Path.Combine(AppContext.BaseDirectory, "lagoon.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(WindowRun.XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // The shell's process becomes lagoon's (exec), so the id it writes is the one to signal. A test
        // run started as a background job inherits SIGINT ignored (as the shell sets it), and a program
        // keeps an ignored signal ignored; env gives the game the default handling a terminal gives it.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1600x2000x24", "env", "--default-signal=HUP,INT,TERM", "/bin/sh", "-c", "echo $$ > \"$0\"; exec \"$@\"", _pidFile, dotnet, program, "play" }.Concat(args))
        {
            start.ArgumentList.Add(a);
        }
        _xvfb = Process.Start(start)!;
        _stdout = _xvfb.StandardOutput.ReadToEndAsync();
        _stderr = _xvfb.StandardError.ReadToEndAsync();
    }

    /// <summary>Waits until <paramref name="file"/> holds <paramref name="text"/>; a bound of a minute, not a speed check.</summary>
    public async Task WaitFor(string file, string text)
    {
        var bound = Stopwatch.StartNew();
        while (!(File.Exists(file) && (await ReadShared(file)).Contains(text, StringComparison.Ordinal)))
        {
            if (_xvfb.HasExited || bound.Elapsed > TimeSpan.FromMinutes(1))
            {
                throw new Xunit.Sdk.XunitException($"{file} never held \"{text}\"; output:\n{await Output()}");
            }
            await Task.Delay(100);
        }
    }

    public void Signal(string name)
    {
        var pid = File.ReadAllText(_pidFile).Trim();
        using var kill = Process.Start("kill", ["-s", name, pid]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>The exit code (lagoon's, which xvfb-run passes on) and everything it printed.</summary>
    public async Task<(int ExitCode, string Output)> End()
    {
        using var bound = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        try
        {
            await _xvfb.WaitForExitAsync(bound.Token);
        }
        catch (OperationCanceledException)
        {
            _xvfb.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("lagoon play did not end within a minute of being asked to:\n" + await Output());
        }
        return (_xvfb.ExitCode, await Output());
    }

    public void Dispose()
    {
        if (!_xvfb.HasExited)
        {
            _xvfb.Kill(entireProcessTree: true);
        }
        _xvfb.Dispose();
    }

    private async Task<string> Output() => _xvfb.HasExited ? await _stdout + await _stderr : "(still running)";

    private static async Task<string> ReadShared(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return await reader.ReadToEndAsync();
    }
}
