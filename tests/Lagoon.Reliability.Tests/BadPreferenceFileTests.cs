/*
 * Puts something unusable at the path of prefs.json, a damaged file, a folder or a file without
 * read permission, and opens a PreferenceStore on it. OpenAndExpectSetAside does the opening and
 * the checks common to the cases, and returns the path of the kept item so that each test can
 * compare its contents. Every test instance has its own temporary folder and log, which is what
 * lets the helper expect exactly one entry of each.
 */
using Lagoon.Engine.Diagnostics;
using Lagoon.Engine.Storage;

namespace Lagoon.Reliability.Tests;

/// <summary>
/// Whatever stands where the preference file should be, the store starts empty with one clear log
/// line, keeps the bad file aside untouched, and its next write lands.
/// </summary>
public sealed class BadPreferenceFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-badprefs-").FullName;
    private readonly EventStream _log = new(() => 0);

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// One case per file in the corpus folder, so a new sample is picked up by being added there.
    /// Ordinal order keeps the cases in the same sequence whatever the culture.
    /// </summary>
    public static TheoryData<string> PrefsCorpus => new(
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "corpus", "prefs")).Select(Path.GetFileName).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(PrefsCorpus))]
    public void A_damaged_file_is_kept_aside_byte_for_byte_and_the_store_starts_empty(string name)
    {
        var contents = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "corpus", "prefs", name));
        File.WriteAllBytes(PrefsPath, contents);

        var aside = OpenAndExpectSetAside("damaged", "is damaged (");

        Assert.Equal(contents, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_folder_where_the_file_should_be_is_kept_aside_with_what_it_holds()
    {
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "note.txt"), "CatCoins 140");

        var aside = OpenAndExpectSetAside("damaged", "is a folder, not a file");

        Assert.Equal("CatCoins 140", File.ReadAllText(Path.Combine(aside, "note.txt")));
    }

    /// <summary>
    /// Root may read a file whatever its mode, so the store would not fail there.
    /// </summary>
    [NotAsRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_file_without_read_permission_is_kept_aside_untouched()
    {
        File.WriteAllText(PrefsPath, "{\"CatCoins\": 140}");
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserWrite);

        var aside = OpenAndExpectSetAside("unreadable", "cannot be read (");

        // The kept file still has its write-only mode, which must be widened before the test can
        // read it.
        File.SetUnixFileMode(aside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{\"CatCoins\": 140}", File.ReadAllText(aside));
    }

    /// <summary>Opens the store on the bad file and checks all but what was kept; returns where it was kept.</summary>
    private string OpenAndExpectSetAside(string label, string why)
    {
        var store = new PreferenceStore(PrefsPath, _log);

        Assert.Empty(store.Values);
        // Searches files and folders alike, since a folder is kept aside as a folder.
        var aside = Assert.Single(Directory.GetFileSystemEntries(_folder, $"prefs.json.{label}-*"));
        var line = Assert.Single(_log.Snapshot());
        Assert.Equal(StreamKind.Error, line.Kind);
        // Compares the beginning only, because the text after an opening bracket depends on the
        // particular error.
        Assert.Equal($"Preferences file {PrefsPath} {why}", line.Text[..$"Preferences file {PrefsPath} {why}".Length]);
        Assert.EndsWith($"; kept as {Path.GetFileName(aside)}, starting empty", line.Text);

        store.SetInt("CatCoins", 100);
        // A second store on the same path shows that the value reached the disk, and the log still
        // holding one line shows that this opening found nothing wrong.
        var again = new PreferenceStore(PrefsPath, _log);
        Assert.Equal(100, again.GetInt("CatCoins"));
        Assert.Single(_log.Snapshot());
        return aside;
    }
}
