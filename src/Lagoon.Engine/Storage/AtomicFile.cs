namespace Lagoon.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash cannot tear: the bytes go to a temporary file beside the target,
/// are flushed to the disk, the temporary file is renamed over the target, and the folder is synced
/// so that the rename itself survives a power cut (without that, the old file may come back).
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string contents) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(contents));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncFolder(dir);
    }

    /// <summary>Makes the folder's entries (a rename, a new name) durable.</summary>
    public static void SyncFolder(string dir)
    {
        if (!Posix.Available)
        {
            return;
        }
        using var handle = Posix.Open(dir, Posix.ReadOnly, out var error);
        if (handle.IsInvalid)
        {
            throw new IOException($"the folder {dir} could not be opened to sync it: {Posix.Describe(error)}");
        }
        Posix.Sync(handle);
    }

    /// <summary>
    /// Moves a file (or a folder standing where a file should be) that could not be read out of the
    /// way, so that nothing overwrites it, and returns the name it now has.
    /// </summary>
    public static string KeepAside(string path, string reason = "damaged")
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var stamp = DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff", System.Globalization.CultureInfo.InvariantCulture);
        var aside = Path.Combine(dir, $"{Path.GetFileName(path)}.{reason}-{stamp}");
        for (var i = 1; Path.Exists(aside); i++)
        {
            aside = Path.Combine(dir, $"{Path.GetFileName(path)}.{reason}-{stamp}-{i}");
        }
        if (Directory.Exists(path))
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }
        return aside;
    }

    /// <summary>Removes temporary files a crash left beside <paramref name="path"/>.</summary>
    public static void CleanLeftovers(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(dir))
        {
            return;
        }
        foreach (var temp in Directory.EnumerateFiles(dir, "." + Path.GetFileName(path) + ".*.tmp"))
        {
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
