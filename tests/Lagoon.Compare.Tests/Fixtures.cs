using Lagoon.Compare.Study;
using Lagoon.Composition.Runtime;
using Lagoon.Scenarios.Lint;

namespace Lagoon.Compare.Tests;

/// <summary>The fixture files beside the tests, and plans made of them.</summary>
internal static class Fixtures
{
    public static string Path(string name) => System.IO.Path.Combine(AppContext.BaseDirectory, "fixtures", name);

    public static byte[] Bytes(string name) => File.ReadAllBytes(Path(name));

    /// <summary>A fresh folder holding copies of the fixtures, for a run of the built program; it goes
    /// when the test that made it disposes of it.</summary>
    public static ScratchFolder Folder()
    {
        var folder = new ScratchFolder(Directory.CreateTempSubdirectory("lagoon-compare-").FullName);
        foreach (var file in Directory.GetFiles(System.IO.Path.Combine(AppContext.BaseDirectory, "fixtures")))
        {
            File.Copy(file, System.IO.Path.Combine(folder, System.IO.Path.GetFileName(file)));
        }
        return folder;
    }

    public static byte[] DefaultModel(string name) => File.ReadAllBytes(System.IO.Path.Combine(GameRuntime.DefaultContentFolder, "compare", name));

    public static Configuration Config(string name)
    {
        var bytes = Bytes(name);
        return new Configuration(name, bytes, ConfigLinter.Lint(bytes).Findings.Select(f => f.Format()).ToList(), 0);
    }

    public static StudyPlan Exact(int sessions, params string[] configs) =>
        new(configs.Select(Config).ToList(), sessions, 4, 1, "exact-player.json", Bytes("exact-player.json"), "exact-market.json", Bytes("exact-market.json"));

    public static StudyPlan Default(int sessions, double minutes, int seed, params string[] configs) =>
        new(configs.Select(Config).ToList(), sessions, minutes, seed, "default", DefaultModel("player.json"), "default", DefaultModel("market.json"));
}

/// <summary>A temporary folder that is removed with everything in it when disposed of; it reads as its path.</summary>
public sealed class ScratchFolder(string path) : IDisposable
{
    public string Path { get; } = path;

    public static implicit operator string(ScratchFolder folder) => folder.Path;

    public override string ToString() => Path;

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
