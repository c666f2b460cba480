using System.Diagnostics;
using System.Reflection;

namespace Lagoon.TestSupport;

/// <summary>The built `lagoon`, run as a user runs it (under the dotnet host), to its end within a bound: a bound, not a speed check.</summary>
public static class LagoonProcess
{
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(5);

    /// <summary>The program's file, as its build reported it.</summary>
    public static string Program { get; } =
        typeof(LagoonProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "Lagoon").Value!;

    /// <summary>How to start it: the dotnet host the tests run under, the program's file, the arguments; output and errors read.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, string? folder = null)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (folder is not null)
        {
            info.WorkingDirectory = folder;
        }
        info.ArgumentList.Add(Program);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        return info;
    }

    public static (int ExitCode, string Stdout, string Stderr) Run(params string[] args) => RunIn(null, args);

    /// <summary>Run in <paramref name="folder"/> (the current folder when null), to its end.</summary>
    public static (int ExitCode, string Stdout, string Stderr) RunIn(string? folder, params string[] args) =>
        RunAsync(folder, args).GetAwaiter().GetResult();

    public static Task<(int ExitCode, string Stdout, string Stderr)> RunAsync(string? folder, params string[] args) => RunAsync(folder, null, args);

    /// <param name="input">What the program reads on its standard input (a pipe, closed after it), or null for a closed one.</param>
    public static async Task<(int ExitCode, string Stdout, string Stderr)> RunAsync(string? folder, byte[]? input, params string[] args)
    {
        var info = StartInfo(args, folder);
        info.RedirectStandardInput = true;
        using var process = Process.Start(info)!;
        if (input is not null)
        {
            await process.StandardInput.BaseStream.WriteAsync(input);
        }
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            await process.WaitForExitAsync(new CancellationTokenSource(Bound).Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"lagoon {string.Join(' ', args)} did not end within {Bound.TotalMinutes} minutes");
        }
        return (process.ExitCode, await stdout, await stderr);
    }

    /// <summary>The files a scenario run's transcript shows, in order (its <c>== FILE</c> lines).</summary>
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
