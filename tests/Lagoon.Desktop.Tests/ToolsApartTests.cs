using System.Diagnostics;

namespace Lagoon.Desktop.Tests;

/// <summary>
/// `lagoon play` loads neither the QA tools' assembly nor the libraries only they use: the built
/// program plays under strace, and the assembly files it opens are listed. The same watch on
/// `lagoon schema` sees the tools' assembly open, so the list is not empty by accident.
/// </summary>
public sealed class ToolsApartTests : IDisposable
{
    private static readonly string[] ToolsOnly = ["Lagoon.Tools.dll", "ScottPlot.dll", "SkiaSharp.dll", "Spectre.Console.dll"];

    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-tools-apart-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [NeedsXvfbAndStraceFact]
    public void Play_opens_no_assembly_of_the_QA_tools_and_a_QA_command_does()
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var program = Path.Combine(AppContext.BaseDirectory, "lagoon.dll");

        var played = Opened(WindowRun.XvfbRun!, ["-a", "-s", "-screen 0 1024x1280x24", "strace", "-f", "-e", "trace=openat", "-o", Path.Combine(_folder, "play.txt"),
            dotnet, program, "play", "--frames", "30", "--data-dir", Path.Combine(_folder, "data")], Path.Combine(_folder, "play.txt"));
        var schema = Opened("strace", ["-f", "-e", "trace=openat", "-o", Path.Combine(_folder, "schema.txt"), dotnet, program, "schema"], Path.Combine(_folder, "schema.txt"));

        Assert.Contains("Lagoon.Game.dll", played);
        Assert.Empty(played.Intersect(ToolsOnly));
        Assert.Contains("Lagoon.Tools.dll", schema);
    }

    /// <summary>The assembly files the run opened, by name.</summary>
    private static HashSet<string> Opened(string program, string[] args, string trace)
    {
        var (code, output) = WindowRun.Bounded(new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true }, program);
        Assert.True(code == 0, output);
        return File.ReadAllLines(trace)
            .Where(l => l.Contains("openat(", StringComparison.Ordinal) && !l.Contains("ENOENT", StringComparison.Ordinal))
            .Select(l => l.Split('"') is [_, var path, ..] ? Path.GetFileName(path) : "")
            .Where(f => f.EndsWith(".dll", StringComparison.Ordinal))
            .ToHashSet(StringComparer.Ordinal);
    }
}

/// <summary>A test that plays in a window under a virtual X screen and watches the system calls with strace; skipped, saying which is missing.</summary>
public sealed class NeedsXvfbAndStraceFactAttribute : FactAttribute
{
    public NeedsXvfbAndStraceFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "the window test runs under xvfb-run, which only Linux has";
        }
        else if (WindowRun.XvfbRun is null)
        {
            Skip = "xvfb-run is not installed (apt-get install -y xvfb xauth)";
        }
        else if (!File.Exists("/usr/bin/strace"))
        {
            Skip = "strace is not installed (apt-get install -y strace)";
        }
    }
}
