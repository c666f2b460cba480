/*
 * Exercises a store of named integers and texts kept in one JSON file: what it writes, what the
 * next store reads back, and what it does with leftovers or damaged contents. Each test works in
 * its own temporary folder, deleted by Dispose. Persistence is checked by opening a second store
 * on the same path, so values must come from the disk and not from the first store's memory.
 */
using System.Text;
using Lagoon.Engine.Diagnostics;
using Lagoon.Engine.Storage;

namespace Lagoon.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-prefs-").FullName;
    private readonly EventStream _log = new(() => 0);

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_write_lands_whole_and_survives_a_new_store()
    {
        var store = new PreferenceStore(PrefsPath, _log);
        store.SetInt("CatCoins", 100);
        store.SetInt("CatCoins", 140);
        store.SetInt("FirstTimeOpen", 1);
        // A write goes through a temporary file that is then renamed, so none may remain after the
        // three writes.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));

        var again = new PreferenceStore(PrefsPath, _log);
        Assert.Equal(140, again.GetInt("CatCoins"));
        Assert.Equal(1, again.GetInt("FirstTimeOpen"));
        Assert.False(again.HasKey("ConsentAd"));
        // A missing key gives the caller's fallback, here 7.
        Assert.Equal(7, again.GetInt("ConsentAd", 7));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_removed()
    {
        new PreferenceStore(PrefsPath, _log).SetInt("CatCoins", 40);
        // A crash between writing the temporary file and renaming it leaves the old file whole.
        var torn = Path.Combine(_folder, ".prefs.json.deadbeef.tmp");
        // Holds unfinished JSON with another amount, so taking it up would either fail or change
        // the 40 coins.
        File.WriteAllText(torn, "{\"CatCoins\": 9");

        var store = new PreferenceStore(PrefsPath, _log);
        Assert.Equal(40, store.GetInt("CatCoins"));
        Assert.False(File.Exists(torn));
    }

    /// <summary>
    /// Each case must be rejected as a whole. 99999999999 is beyond the int maximum of 2147483647.
    /// In the last case the readable CatCoins value of 5 is dropped as well, because one bad entry
    /// among the texts makes the entire file damaged.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "cut short", Encoding.UTF8.GetBytes("{\"CatCoins\": 1") },
        { "not an object", Encoding.UTF8.GetBytes("[1,2]") },
        { "text value", Encoding.UTF8.GetBytes("{\"CatCoins\": \"lots\"}") },
        { "too large", Encoding.UTF8.GetBytes("{\"CatCoins\": 99999999999}") },
        { "empty", [] },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "invalid UTF-8", [0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D] },
        { "deep", Encoding.UTF8.GetBytes(new string('[', 500) + new string(']', 500)) },
        { "a number among the texts", Encoding.UTF8.GetBytes("{\"CatCoins\": 5, \"texts\": {\"IslandName\": 3}}") },
    };

    [Fact]
    public void Texts_are_kept_apart_from_the_integers_and_read_back_by_the_next_store()
    {
        var store = new PreferenceStore(PrefsPath, _log);
        store.SetInt("CatCoins", 150);
        store.SetString("IslandName", "Coral \"Bay\" é");
        store.SetString("Avatar", "Mia");

        // Reads the file itself to fix its layout: integers at the top level, texts inside a
        // nested object. Changing that would leave existing files unreadable.
        using (var written = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PrefsPath)))
        {
            Assert.Equal(150, written.RootElement.GetProperty("CatCoins").GetInt32());
            Assert.Equal("Mia", written.RootElement.GetProperty("texts").GetProperty("Avatar").GetString());
        }
        var next = new PreferenceStore(PrefsPath, _log);
        Assert.Equal(150, next.GetInt("CatCoins"));
        Assert.Equal("Coral \"Bay\" é", next.GetString("IslandName"));
        // Values lists the integers alone; the texts are reached through GetString.
        Assert.Equal(["CatCoins"], next.Values.Keys);
        // The key of the nested object is reserved, since a preference of that name would collide
        // with it in the file.
        Assert.Throws<ArgumentException>(() => next.SetString(PreferenceStore.TextsKey, "x"));

        next.DeleteKey("IslandName");
        next.DeleteKey("Avatar");
        // Deleting the last text removes the nested object too, and no empty one is left behind.
        Assert.DoesNotContain("texts", File.ReadAllText(PrefsPath));
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_kept_aside_reported_and_the_store_starts_empty(string _, byte[] contents)
    {
        File.WriteAllBytes(PrefsPath, contents);

        var store = new PreferenceStore(PrefsPath, _log);

        Assert.Empty(store.Values);
        // Exactly one copy is set aside, and it must match the damaged file byte for byte so
        // nothing is lost for a later look.
        var aside = Assert.Single(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.Contains(_log.Snapshot(), e => e.Kind == StreamKind.Error && e.Text.Contains("damaged") && e.Text.Contains(Path.GetFileName(aside)));
        // Moving the damaged file away must leave the path usable: a new value is written and read
        // back by another store.
        store.SetInt("CatCoins", 100);
        Assert.Equal(100, new PreferenceStore(PrefsPath, _log).GetInt("CatCoins"));
    }
}
