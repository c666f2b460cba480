namespace Lagoon.Engine.Storage;

/// <summary>
/// One game per data folder: an exclusive lock on <c>lagoon.lock</c> inside it, held for the life of
/// the process (the system drops it when the process ends, however it ends). Two games on one folder
/// would each overwrite the other's preferences with their own.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lagoon.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock, or gives null when another process holds it. A folder where the lock file
    /// cannot be made (read-only) throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        FileStream file;
        if (Posix.Available)
        {
            // Opened as an append is (no link followed), so a planted link cannot make us create a file elsewhere.
            file = SafeFile.OpenAppend(path);
            if (!Posix.TryLock(file.SafeFileHandle))
            {
                file.Dispose();
                return null;
            }
        }
        else
        {
            try
            {
                file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (File.Exists(path))
            {
                return null;
            }
        }
        return new DataFolderLock(file);
    }

    public void Dispose() => _file.Dispose();
}
