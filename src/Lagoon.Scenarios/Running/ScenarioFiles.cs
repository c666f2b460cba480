using System.Runtime.InteropServices;

namespace Lagoon.Scenarios.Running;

/// <summary>
/// Finds scenario files: folders recursively, files in name order. A link to a folder is followed
/// once: a folder already walked (by its real path) is not walked again, so a link back up the tree
/// or two links to each other end the walk instead of repeating it without end.
/// </summary>
public static class ScenarioFiles
{
    public static (IReadOnlyList<string> Files, IReadOnlyList<string> Missing) Collect(IEnumerable<string> paths)
    {
        var files = new List<string>();
        var missing = new List<string>();
        foreach (var path in paths)
        {
            var walked = new HashSet<string>(StringComparer.Ordinal);
            if (File.Exists(path))
            {
                files.Add(path);
            }
            else if (Directory.Exists(path))
            {
                var found = new List<string>();
                Walk(path, found, walked);
                files.AddRange(found.OrderBy(f => Path.GetRelativePath(path, f).Replace('\\', '/'), StringComparer.Ordinal));
            }
            else
            {
                missing.Add(path);
            }
        }
        return (files, missing);
    }

    private static void Walk(string root, List<string> found, HashSet<string> walked)
    {
        var pending = new Stack<string>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var folder = pending.Pop();
            if (RealPath(folder) is not { } real || !walked.Add(real))
            {
                continue;
            }
            IEnumerable<string> entries;
            try
            {
                // In name order, so that a folder reached by two routes is always listed under the same one.
                entries = Directory.EnumerateFileSystemEntries(folder).Order(StringComparer.Ordinal).Reverse().ToList();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder holds no files that can run.
                continue;
            }
            foreach (var entry in entries)
            {
                if (Directory.Exists(entry))
                {
                    pending.Push(entry);
                }
                else if (entry.EndsWith(".scn", StringComparison.Ordinal) && File.Exists(entry))
                {
                    found.Add(entry);
                }
            }
        }
    }

    /// <summary>The folder's path with every link in it resolved, or null when it cannot be resolved (a dangling or looping link).</summary>
    public static string? RealPath(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.GetFullPath(folder);
        }
        var resolved = realpath(folder, IntPtr.Zero);
        if (resolved == IntPtr.Zero)
        {
            return null;
        }
        try
        {
            return Marshal.PtrToStringUTF8(resolved);
        }
        finally
        {
            free(resolved);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern IntPtr realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc")]
    private static extern void free(IntPtr pointer);
}
