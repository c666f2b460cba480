using System.Diagnostics;

namespace Lagoon.Desktop.Tests;

/// <summary>The built `lagoon` program run under xvfb-run, as a person at a screen would run it.</summary>
public static class WindowRun
{
    public static string? XvfbRun => new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists)
        ?? (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);

    /// <summary>Runs <c>lagoon ARGS</c> on a fresh virtual screen and returns its exit code and output.</summary>
    public static (int ExitCode, string Output) Play(params string[] args) => Lagoon(["play", .. args]);

    /// <summary>Runs <c>lagoon play ARGS</c> on a fresh virtual screen of this size (such as 1280x1024).</summary>
    public static (int ExitCode, string Output) PlayOnScreen(string size, params string[] args) => OnScreen(size, new Dictionary<string, string>(), ["play", .. args]);

    /// <summary>Runs <c>lagoon ARGS</c>, subcommand and all, on a fresh virtual screen.</summary>
    public static (int ExitCode, string Output) Lagoon(params string[] args) => Lagoon(new Dictionary<string, string>(), args);

    /// <summary>As <see cref="Lagoon(string[])"/>, with these environment variables set.</summary>
    // A 24-bit screen larger than any window the tests open; xvfb-run's default is 8-bit.
    public static (int ExitCode, string Output) Lagoon(IReadOnlyDictionary<string, string> environment, params string[] args) => OnScreen("1600x2000", environment, args);

    private static (int ExitCode, string Output) OnScreen(string size, IReadOnlyDictionary<string, string> environment, string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "lagoon.dll");
        var start = new ProcessStartInfo(XvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The test runner names the dotnet host it runs under; outside it, the one on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        // The X authority file in a folder of the run's own: xvfb-run's own temporary folder, made
        // and removed by its exit trap, now and then could not be removed while many windows ran at
        // once, and xvfb-run then ended with its code 5 in place of the game's.
        var auth = Directory.CreateTempSubdirectory("lagoon-xauth-");
        foreach (var a in new[] { "-a", "-f", Path.Combine(auth.FullName, "Xauthority"), "-s", $"-screen 0 {size}x24", dotnet, program }.Concat(args))
        {
            start.ArgumentList.Add(a);
        }
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        try
        {
            return Bounded(start, "lagoon " + string.Join(' ', args));
        }
        finally
        {
            try
            {
                auth.Delete(recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Runs the process to its end within two minutes; its exit code and its output, standard error last.</summary>
    public static (int ExitCode, string Output) Bounded(ProcessStartInfo start, string what)
    {
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        // A bound, not a speed check: a hung window must fail the run rather than stall it.
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{what} did not exit within two minutes:\n" + stdout);
        }
        return (process.ExitCode, stdout + stderr.Result);
    }
}
