using System.Diagnostics;

namespace Lagoon.Shipping.Tests;

/// <summary>Runs the programs a person installing Lagoon runs, from the repository's root.</summary>
internal static class Shell
{
    /// <summary>The repository: the folder holding Lagoon.slnx, above the test's own.</summary>
    public static string Root { get; } = FindRoot();

    public static bool Has(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));

    public static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <summary>
    /// Runs <paramref name="program"/> to its end and gives its exit code and output, both streams;
    /// one still going after <paramref name="bound"/> is killed and fails the test (a bound, not a speed check).
    /// </summary>
    public static (int Code, string Output) Run(TimeSpan bound, string program, params string[] args) => RunIn(bound, Root, program, args);

    /// <summary>As <see cref="Run(TimeSpan, string, string[])"/>, in <paramref name="folder"/>.</summary>
    public static (int Code, string Output) RunIn(TimeSpan bound, string folder, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        // The tool and the packages the test makes are its own: nothing from the machine's caches or feeds.
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(bound))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} {string.Join(' ', args)} did not end within {bound.TotalMinutes} min:\n{stdout.Result}{stderr.Result}");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static string FindRoot()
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
