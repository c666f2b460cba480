using Lagoon.Engine.Storage;

namespace Lagoon.Desktop;

/// <summary>
/// The data folder as the game finds it at start: made if missing and locked for this process. A
/// folder another game holds stops the start; one that cannot be made or written still plays, and
/// <see cref="Problem"/> says once what will not be kept.
/// </summary>
public sealed class DataFolderGuard : IDisposable
{
    private readonly DataFolderLock? _lock;

    private DataFolderGuard(string? usable, DataFolderLock? held, string? problem, bool inUse)
    {
        Usable = usable;
        _lock = held;
        Problem = problem;
        InUse = inUse;
    }

    /// <summary>The folder the stores use, or null when there is none to use (they keep to memory).</summary>
    public string? Usable { get; }

    public string? Problem { get; }

    /// <summary>Another game has the folder: this one must not start on it.</summary>
    public bool InUse { get; }

    public static DataFolderGuard Take(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(null, null, $"The data folder {folder} cannot be used ({e.Message}); nothing is kept this session", inUse: false);
        }
        try
        {
            return DataFolderLock.TryTake(folder) is { } held
                ? new(folder, held, null, inUse: false)
                : new(folder, null, null, inUse: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder we cannot write to is one no other game can change either: what is there is read.
            return new(folder, null, $"The data folder {folder} cannot be written ({e.Message}); what is there is read, and nothing new is kept", inUse: false);
        }
    }

    public static string InUseMessage(string folder) =>
        $"The data folder {folder} is in use by another Lagoon; close that one first, or give another folder with --data-dir";

    public void Dispose() => _lock?.Dispose();
}
