namespace Lagoon.Desktop.Tests;

/// <summary>
/// The built `lagoon play` with no data folder named, as an installed game starts for a user: its
/// files in the XDG base directories, the user's settings read between the system's and a named
/// file, and a data folder an earlier version filled carried over once.
/// </summary>
public sealed class XdgLayoutPlayTests : IDisposable
{
    private readonly string _scratch = Directory.CreateTempSubdirectory("lagoon-xdg-").FullName;

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    private string Base(string kind) => Path.Combine(_scratch, kind);

    private string Data => Path.Combine(Base("data"), "lagoon");
    private string State => Path.Combine(Base("state"), "lagoon");
    private string Cache => Path.Combine(Base("cache"), "lagoon");

    private (int Code, string Output) Play(params string[] args) => WindowRun.Lagoon(new Dictionary<string, string>
    {
        ["HOME"] = Base("home"),
        ["XDG_DATA_HOME"] = Base("data"),
        ["XDG_STATE_HOME"] = Base("state"),
        ["XDG_CACHE_HOME"] = Base("cache"),
        ["XDG_CONFIG_HOME"] = Base("config"),
    }, ["play", "--frames", "30", .. args]);

    [NeedsXvfbFact]
    public void An_earlier_versions_data_folder_is_carried_over_once_and_each_file_goes_to_its_folder()
    {
        // What an earlier version left: everything in the data folder.
        Directory.CreateDirectory(Path.Combine(Data, "logs"));
        File.WriteAllText(Path.Combine(Data, "logs", "lagoon.log"), "a line of the earlier version's log\n");
        File.WriteAllText(Path.Combine(Data, "window.json"), """{ "width": 300, "height": 533 }""");
        File.WriteAllText(Path.Combine(Data, "remote-config.cache.json"), "{}");
        File.WriteAllText(Path.Combine(Data, "prefs.json"), """{ "ConsentAd": 1, "CatCoins": 77 }""");
        // The user's settings, read after the content folder's and the system's.
        Directory.CreateDirectory(Path.Combine(Base("config"), "lagoon"));
        File.WriteAllText(Path.Combine(Base("config"), "lagoon", "settings.json"), """{ "font": "DejaVu Sans Mono" }""");

        var (code, output) = Play();

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var log = File.ReadAllText(Path.Combine(State, "logs", "lagoon.log"));
        Assert.StartsWith("a line of the earlier version's log", log);
        foreach (var (name, to) in new[] { ("logs", State), ("window.json", State), ("remote-config.cache.json", Cache) })
        {
            Assert.Contains($"Moved {Path.Combine(Data, name)} to {Path.Combine(to, name)}, where this version keeps it", log);
            Assert.False(Path.Exists(Path.Combine(Data, name)), name + " is left in the data folder");
        }
        // Progress and the lock stay in the data folder; the window's size and the cache are in theirs.
        Assert.Contains("77", File.ReadAllText(Path.Combine(Data, "prefs.json")));
        Assert.True(File.Exists(Path.Combine(Data, "lagoon.lock")));
        Assert.True(File.Exists(Path.Combine(State, "window.json")));
        Assert.Contains("Pointer:", log);
        Assert.Contains("Font: DejaVu Sans Mono", log);
        Assert.Contains($"Lagoon desktop: data in {Data}, log in {Path.Combine(State, "logs", "lagoon.log")}, cache in {Cache}", log);

        // Once: the next start finds nothing to move, and a named settings file wins over the user's.
        var named = Path.Combine(_scratch, "named.json");
        File.WriteAllText(named, """{ "font": "DejaVu Serif" }""");
        (code, output) = Play("--settings", named);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var next = File.ReadAllText(Path.Combine(State, "logs", "lagoon.log"))[log.Length..];
        Assert.DoesNotContain("Moved ", next);
        Assert.Contains("Font: DejaVu Serif", next);
    }

    [NeedsXvfbFact]
    public void A_named_data_folder_keeps_everything_in_it_as_before()
    {
        var folder = Path.Combine(_scratch, "one");

        var (code, output) = Play("--data-dir", folder);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.True(File.Exists(Path.Combine(folder, "logs", "lagoon.log")));
        Assert.True(File.Exists(Path.Combine(folder, "window.json")));
        Assert.True(File.Exists(Path.Combine(folder, "remote-config.cache.json")));
        Assert.False(Directory.Exists(State) || Directory.Exists(Cache) || Directory.Exists(Data), "the XDG folders were touched");
    }
}
