namespace Lagoon.Desktop.Settings;

/// <summary>
/// Where the window keeps its files. A data folder named with <c>--data-dir</c> or the
/// <c>dataFolder</c> setting holds everything, as it always has; otherwise the XDG base directories
/// do: progress (preferences, consent, reminders, records) and the one-game lock in the data folder,
/// the logs and the window's size in the state folder, the cached remote configuration and the JIT's
/// start-up profile in the cache folder.
/// </summary>
public sealed record DataLayout(string Data, string State, string Cache, bool InOneFolder)
{
    public static DataLayout OneFolder(string folder) => new(folder, folder, folder, InOneFolder: true);

    public string Logs => Path.Combine(State, "logs");

    /// <summary>What an earlier version kept in the data folder and this one keeps elsewhere, by name, and the folder it now goes in.</summary>
    private IEnumerable<(string Name, string To)> Moved() =>
    [
        ("logs", State),
        (Window.WindowMemory.FileName, State),
        (Lagoon.Sdk.Remote.DesktopConfigOptions.CacheFileName, Cache),
        (Window.StartupJitProfile.FileName, Cache),
    ];

    /// <summary>
    /// Makes the state and cache folders and carries over what a data folder of an earlier version
    /// holds that this layout keeps elsewhere: each moved once, when its new place is free, and one
    /// line for each move (or for what could not be moved). Run while the data folder's lock is held.
    /// </summary>
    public IReadOnlyList<string> Prepare()
    {
        var notes = new List<string>();
        if (InOneFolder)
        {
            return notes;
        }
        foreach (var folder in new[] { State, Cache }.Distinct(StringComparer.Ordinal))
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                notes.Add($"The folder {folder} cannot be made ({e.Message}); what goes there is not kept this session");
            }
        }
        foreach (var (name, to) in Moved())
        {
            var from = Path.Combine(Data, name);
            var target = Path.Combine(to, name);
            // A link is moved as the link it is, never followed.
            if (!Path.Exists(from) && new FileInfo(from).LinkTarget is null)
            {
                continue;
            }
            if (Path.Exists(target) || new FileInfo(target).LinkTarget is not null)
            {
                notes.Add($"{from} is left where an earlier version kept it: {target} is there already");
                continue;
            }
            try
            {
                if (Directory.Exists(from) && new DirectoryInfo(from).LinkTarget is null)
                {
                    Directory.Move(from, target);
                }
                else
                {
                    File.Move(from, target);
                }
                notes.Add($"Moved {from} to {target}, where this version keeps it");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                notes.Add($"{from} could not be moved to {target} ({e.Message}); it is left where it is");
            }
        }
        return notes;
    }
}
