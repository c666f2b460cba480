using System.Diagnostics;
using System.Reflection;

namespace Lagoon.Reliability.Tests;

/// <summary>The programs these tests run as child processes, started with the host that runs the tests.</summary>
internal static class ChildProgram
{
    public const string CrashProbe = "CrashProbe";
    public const string Lagoon = "Lagoon";

    public static Process Start(string program, params string[] args) => StartUnder([], program, args);

    /// <summary>Starts the program under another, such as strace: <paramref name="under"/> is that one's command line.</summary>
    public static Process StartUnder(string[] under, string program, params string[] args)
    {
        var info = new ProcessStartInfo(under.Length > 0 ? under[0] : DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (under.Length > 0)
        {
            foreach (var arg in under.Skip(1))
            {
                info.ArgumentList.Add(arg);
            }
            info.ArgumentList.Add(DotnetHost());
        }
        info.ArgumentList.Add(PathOf(program));
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        return Process.Start(info) ?? throw new InvalidOperationException(program + " did not start");
    }

    /// <summary>
    /// Runs `lagoon ARGS` to its end and gives its exit code and output; a run still going after
    /// <paramref name="bound"/> is killed and fails the test (a bound, not a speed check).
    /// </summary>
    public static async Task<(int ExitCode, string Stdout, string Stderr)> RunLagoon(TimeSpan bound, params string[] args)
    {
        using var lagoon = Start(Lagoon, args);
        var stdout = lagoon.StandardOutput.ReadToEndAsync();
        var stderr = lagoon.StandardError.ReadToEndAsync();
        try
        {
            await lagoon.WaitForExitAsync(new CancellationTokenSource(bound).Token);
        }
        catch (OperationCanceledException)
        {
            lagoon.Kill();
            Assert.Fail($"lagoon {string.Join(' ', args)} did not end within {bound.TotalSeconds} s");
        }
        return (lagoon.ExitCode, await stdout, await stderr);
    }

    private static string PathOf(string program)
    {
        var path = typeof(ChildProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == program).Value;
        return File.Exists(path) ? path : throw new FileNotFoundException(program + " is not built", path);
    }

    // The SDK names the host that runs the tests; outside it, the one on the path.
    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
