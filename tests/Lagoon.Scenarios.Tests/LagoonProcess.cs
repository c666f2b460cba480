using System.Diagnostics;

namespace Lagoon.Scenarios.Tests;

/// <summary>The built `lagoon` (beside the tests), run as a user runs it, to its end within a bound.</summary>
internal static class LagoonProcess
{
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(3);

    public static (int ExitCode, string Stdout, string Stderr) Run(params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lagoon.dll"));
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Bound))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"lagoon {string.Join(' ', args)} did not end within {Bound.TotalSeconds} s");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The files a run's transcript shows, in order (its <c>== FILE</c> lines).</summary>
    public static IReadOnlyList<string> FilesRun(string stdout) =>
        stdout.Split('\n').Where(l => l.StartsWith("== ", StringComparison.Ordinal)).Select(l => l[3..]).ToList();
}

/// <summary>A test that runs only when LAGOON_FULL_TESTS=1 (as CI sets it): the long forms of tests that run a sample by default.</summary>
public sealed class FullRunFactAttribute : FactAttribute
{
    public const string Variable = "LAGOON_FULL_TESTS";

    public FullRunFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
        {
            Skip = $"the full run of this test is on with {Variable}=1 (CI sets it)";
        }
    }
}
