using System.Security.Cryptography;
using Lagoon.Engine.Scenes;
using Lagoon.Engine.Storage;
using Lagoon.Scenarios.Running;

namespace Lagoon.Compare.Study;

/// <summary>
/// A content folder played instead of the shipped one, read and checked before a study's first
/// session: every file in it a regular file (a link to one is followed) no larger than the game
/// reads a content file, a link to a folder walked once (never one back up to the folder or above
/// it, which would hold the folder in itself), and its scenes
/// loadable as the game loads them. What it holds, not where it is, makes it part of the study's
/// key, so parts made on two machines from the same content merge.
/// </summary>
public static class ContentFolder
{
    /// <returns>A SHA-256 of every file's path within the folder and its bytes, in path order.</returns>
    /// <exception cref="ContentException">A file or folder in it cannot be used, or its scenes cannot be loaded; the message names it.</exception>
    public static byte[] Check(string folder)
    {
        var files = new List<(string Relative, string Path)>();
        var walked = new HashSet<string>(StringComparer.Ordinal);
        var root = ScenarioFiles.RealPath(folder) ?? throw new ContentException($"{folder}: the folder cannot be found");
        var pending = new Stack<string>();
        pending.Push(folder);
        while (pending.Count > 0)
        {
            var current = pending.Pop();
            if (ScenarioFiles.RealPath(current) is not { } real)
            {
                throw new ContentException($"{current}: a link that leads nowhere or round in a loop");
            }
            if (walked.Count > 0 && (real == root || root.StartsWith(real.TrimEnd('/') + "/", StringComparison.Ordinal)))
            {
                throw new ContentException($"{current}: a link to a folder that holds the content folder, so the folder would hold itself");
            }
            // Reached by a second route (two links to one folder): its files are listed once.
            if (!walked.Add(real))
            {
                continue;
            }
            string[] entries;
            try
            {
                // In name order, so a folder reached by two routes is always listed under the same one.
                entries = [.. Directory.GetFileSystemEntries(current).Order(StringComparer.Ordinal).Reverse()];
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ContentException($"{current}: the folder cannot be read: {e.Message}");
            }
            foreach (var entry in entries)
            {
                if (Directory.Exists(entry))
                {
                    pending.Push(entry);
                }
                else
                {
                    files.Add((Path.GetRelativePath(folder, entry).Replace('\\', '/'), entry));
                }
            }
        }
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (relative, path) in files.OrderBy(f => f.Relative, StringComparer.Ordinal))
        {
            var bytes = Read(path);
            Add(hash, System.Text.Encoding.UTF8.GetBytes(relative));
            Add(hash, bytes);
        }
        try
        {
            var scenes = new JsonSceneSource(Path.Combine(folder, "scenes"));
            if (!scenes.Has(0))
            {
                throw new ContentException($"{Path.Combine(folder, "scenes")}: no scene has build index 0, where the game starts");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new ContentException(e.Message);
        }
        return hash.GetHashAndReset();
    }

    private static byte[] Read(string path)
    {
        try
        {
            return JsonSceneSource.ReadContent(path);
        }
        catch (FileNotFoundException)
        {
            throw new ContentException($"{path}: a link to a file that does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: cannot be read: {e.Message}");
        }
    }

    private static void Add(IncrementalHash hash, byte[] bytes)
    {
        hash.AppendData(BitConverter.GetBytes(bytes.Length));
        hash.AppendData(bytes);
    }
}

/// <summary>A content folder that cannot be played as it stands; the message says which file and why.</summary>
public sealed class ContentException(string message) : Exception(message);
