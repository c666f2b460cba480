using Lagoon.Tests.Shared;
using Lagoon.TestSupport;

namespace Lagoon.Compare.Tests;

/// <summary>
/// An output that cannot be written once the study has run: the table is still printed, every
/// output that can be written is, each that cannot is named on one line, nothing half written or
/// temporary is left where it was to go, and the run exits 2.
/// </summary>
public class UnwritableOutputTests
{
    [Theory]
    [InlineData("folder in its place", false)]
    [InlineData("folder in its place", true)]
    public Task An_output_with_a_folder_in_its_place(string place, bool shard) => Check(place, shard);

    [NeedsTmpfsTheory]
    [InlineData("read-only disk", false)]
    [InlineData("read-only disk", true)]
    [InlineData("full disk", false)]
    [InlineData("full disk", true)]
    public Task An_output_on_a_disk_that_takes_nothing(string place, bool shard) => Check(place, shard);

    /// <param name="shard">Run a share of the study, whose one output is its part file, rather than a study with several outputs.</param>
    private static async Task Check(string place, bool shard)
    {
        using var folder = Fixtures.Folder();
        using var mount = Prepare(place, folder, out var bad);
        var before = Directory.GetFileSystemEntries(bad).Order().ToList();
        string[] study = ["compare", "few.json", "more.json", "--sessions", "2", "--minutes", "0.2", "--jobs", "1"];

        if (shard)
        {
            var part = Path.Combine(bad, "r.json");
            var share = await LagoonProcess.RunAsync(folder, [.. study, "--shard", "1/2", "--out", part]);
            Assert.Equal(2, share.ExitCode);
            Assert.Equal("", share.Stdout);
            Assert.Contains($"lagoon compare: {part} could not be written: ", share.Stderr);
            Assert.Equal(before, Directory.GetFileSystemEntries(bad).Order().ToList());
            return;
        }
        var run = await LagoonProcess.RunAsync(folder, [.. study,
            "--out", Path.Combine(bad, "r.json"), "--out", Path.Combine(bad, "p.png"), "--out", "ok.svg", "--out", Path.Combine(bad, "p.svg"), "--out", "ok.json"]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("revenue/session USD", run.Stdout);
        Assert.Contains("wrote ok.svg", run.Stderr);
        Assert.Contains("wrote ok.json", run.Stderr);
        Assert.StartsWith("<svg", File.ReadAllText(Path.Combine(folder, "ok.svg")));
        var lines = run.Stderr.Split('\n').Where(l => l.Contains(" could not be written: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["r.json", "p.png", "p.svg"], lines.Select(l => Path.GetFileName(l["lagoon compare: ".Length..l.IndexOf(" could not be written: ", StringComparison.Ordinal)])));
        Assert.DoesNotContain("Exception", run.Stderr);
        // Nothing half written, and no temporary file left behind.
        Assert.Equal(before, Directory.GetFileSystemEntries(bad).Order().ToList());
    }

    /// <summary>A folder where the outputs cannot go, as <paramref name="place"/> says; the mount to undo, if one was made.</summary>
    private static ScratchMount? Prepare(string place, string folder, out string bad)
    {
        if (place == "folder in its place")
        {
            bad = Path.Combine(folder, "taken");
            foreach (var name in new[] { "r.json", "p.png", "p.svg" })
            {
                Directory.CreateDirectory(Path.Combine(bad, name));
            }
            return null;
        }
        var mount = ScratchMount.TryMake(64, readOnly: place == "read-only disk", out var whyNot);
        Assert.True(mount is not null, whyNot);
        if (place == "full disk")
        {
            mount!.Fill();
        }
        bad = mount!.Path;
        return mount;
    }
}
