namespace Lagoon.Shipping.Tests;

/// <summary>
/// The QA tool as a studio installs it: `dotnet pack` gives the tool package, `dotnet tool install`
/// puts `lagoon` into a clean folder from that package alone, and the installed command runs a shipped
/// scenario file as it runs from the source tree.
/// </summary>
public sealed class DotnetToolTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(5);
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-tool-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    [Fact]
    public void The_packed_tool_installs_into_a_clean_folder_and_runs_a_shipped_scenario()
    {
        var packages = Path.Combine(_folder, "packages");
        // The program as this test run built it (the package test publishes Release beside it): the
        // pack packs that build, as `dotnet pack` packs the Release build it makes first.
        var (code, output) = Shell.Run(Bound, Shell.Dotnet, "pack", "src/Lagoon.Desktop", "-c", Configuration, "--no-build", "-o", packages, "-nologo");
        Assert.True(code == 0, "dotnet pack failed:\n" + output);
        Assert.Single(Directory.GetFiles(packages, "lagoon.*.nupkg"));

        // Only the packed folder as a source, so what installs is this package and nothing from a feed.
        var config = Path.Combine(_folder, "nuget.config");
        File.WriteAllText(config, $"""
            <?xml version="1.0" encoding="utf-8"?>
            <configuration>
              <packageSources>
                <clear />
                <add key="packed" value="{packages}" />
              </packageSources>
            </configuration>
            """);
        var tools = Path.Combine(_folder, "tools");
        (code, output) = Shell.Run(Bound, Shell.Dotnet, "tool", "install", "lagoon", "--tool-path", tools, "--configfile", config);
        Assert.True(code == 0, "dotnet tool install failed:\n" + output);

        var scenario = Path.Combine(Shell.Root, "tests", "scenarios", "startup", "reduced-later-launch.scn");
        (code, output) = Shell.Run(Bound, Path.Combine(tools, "lagoon"), "scenario", scenario);

        Assert.True(code == 0, "the installed lagoon scenario failed:\n" + output);
        Assert.Contains("PASS " + scenario, output);
        Assert.Contains("1 passed, 0 failed", output);
    }
}
