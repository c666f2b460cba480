using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Xml.Linq;

namespace Lagoon.Shipping.Tests;

/// <summary>
/// The QA tool as a studio installs it: `dotnet pack` gives the package `lagoon`, which names one
/// package per runtime, each with that platform's native libraries alone; `dotnet tool install` puts
/// `lagoon` into a clean folder from those packages alone, globally as in a tool manifest, and the
/// installed command runs a shipped scenario file as it runs from the source tree.
/// </summary>
public sealed class DotnetToolTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(5);
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-tool-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static readonly string[] Runtimes = ["linux-x64", "linux-arm64", "osx-x64", "osx-arm64", "win-x64"];

    [Fact]
    public void The_packed_tool_is_one_package_per_runtime_and_installs_and_runs_a_shipped_scenario()
    {
        var packages = Path.Combine(_folder, "packages");
        // Built for each runtime as a user's `dotnet pack` builds it, into a folder of the test's own.
        var (code, output) = Shell.Run(Bound, Shell.Dotnet, "pack", "src/Lagoon.Desktop", "-c", "Release", "-o", packages,
            "--artifacts-path", Path.Combine(_folder, "build"), "-nologo");
        Assert.True(code == 0, "dotnet pack failed:\n" + output);

        var pointer = Path.Combine(packages, "lagoon.0.1.0.nupkg");
        Assert.Equal(Runtimes.Select(r => $"lagoon.{r}.0.1.0.nupkg").Append("lagoon.0.1.0.nupkg").Order(StringComparer.Ordinal),
            Directory.GetFiles(packages).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        using (var zip = ZipFile.OpenRead(pointer))
        {
            Assert.All(new[] { "LICENSE", "THIRD-PARTY-NOTICES", "README.md" }, f => Assert.NotNull(zip.GetEntry(f)));
            var nuspec = XDocument.Load(zip.Entries.Single(e => e.FullName.EndsWith(".nuspec", StringComparison.Ordinal)).Open()).Root!;
            var metadata = nuspec.Elements().Single(e => e.Name.LocalName == "metadata");
            Assert.Equal("MIT", metadata.Elements().Single(e => e.Name.LocalName == "license").Value);
            Assert.Equal("README.md", metadata.Elements().Single(e => e.Name.LocalName == "readme").Value);
        }
        foreach (var runtime in Runtimes)
        {
            using var zip = ZipFile.OpenRead(Path.Combine(packages, $"lagoon.{runtime}.0.1.0.nupkg"));
            var natives = zip.Entries.Where(e => e.Name.StartsWith("lib", StringComparison.Ordinal) && (e.Name.EndsWith(".so", StringComparison.Ordinal) || e.Name.EndsWith(".dylib", StringComparison.Ordinal))
                || e.Name is "raylib.dll" or "libSkiaSharp.dll" or "libHarfBuzzSharp.dll").ToList();
            // Its own platform's raylib, Skia and HarfBuzz, and nothing for another.
            Assert.NotEmpty(natives);
            Assert.All(natives, e => Assert.StartsWith($"tools/net10.0/{runtime}/", e.FullName));
            Assert.DoesNotContain(zip.Entries, e => e.FullName.Contains("/runtimes/", StringComparison.Ordinal));
            Assert.NotNull(zip.GetEntry("THIRD-PARTY-NOTICES"));
        }

        // Only the packed folder as a source, so what installs is these packages and nothing from a feed.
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
        // The package of this machine's runtime is the one installed.
        var store = Path.Combine(tools, ".store", "lagoon", "0.1.0");
        Assert.Equal(["lagoon." + RuntimeInformation.RuntimeIdentifier], Directory.GetDirectories(store).Select(Path.GetFileName).Where(n => n!.StartsWith("lagoon.", StringComparison.Ordinal)));

        var scenario = Path.Combine(Shell.Root, "tests", "scenarios", "startup", "reduced-later-launch.scn");
        (code, output) = Shell.Run(Bound, Path.Combine(tools, "lagoon"), "scenario", scenario);
        Assert.True(code == 0, "the installed lagoon scenario failed:\n" + output);
        Assert.Contains("PASS " + scenario, output);
        Assert.Contains("1 passed, 0 failed", output);

        // Pinned in a tool manifest, as CI pins it: SDK 10 writes the manifest where it is made.
        var project = Path.Combine(_folder, "studio");
        Directory.CreateDirectory(project);
        (code, output) = Shell.RunIn(Bound, project, Shell.Dotnet, "new", "tool-manifest");
        Assert.True(code == 0, "dotnet new tool-manifest failed:\n" + output);
        Assert.True(File.Exists(Path.Combine(project, "dotnet-tools.json")), "no ./dotnet-tools.json:\n" + output);
        (code, output) = Shell.RunIn(Bound, project, Shell.Dotnet, "tool", "install", "lagoon", "--configfile", config);
        Assert.True(code == 0, "dotnet tool install (local) failed:\n" + output);
        (code, output) = Shell.RunIn(Bound, project, Shell.Dotnet, "lagoon", "schema");
        Assert.True(code == 0, "dotnet lagoon schema failed:\n" + output);
        Assert.Contains("\"title\": \"Lagoon remote configuration\"", output);
    }
}
