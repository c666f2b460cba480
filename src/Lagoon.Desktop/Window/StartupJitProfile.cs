using System.Runtime;
using System.Runtime.CompilerServices;

namespace Lagoon.Desktop.Window;

/// <summary>
/// The runtime's multicore JIT for `lagoon play` as built (JIT): each launch records which methods it
/// compiled from here on, and the next launch compiles them on a background thread in that order,
/// mostly while the window opens, so the first frame's step and draw find their code ready instead of
/// compiling it on the main thread. The first launch of a build only records. A profile from another
/// build is ignored by the runtime. A NativeAOT build has nothing to compile.
/// </summary>
/// <remarks>
/// The runtime reads and writes the profile by its name in a folder, following whatever stands there,
/// so it is given a folder of this launch's own in the data folder, under a name no one can guess: the
/// kept profile is copied in at the start, and at exit (<see cref="Save"/>) the recording is ended,
/// which writes it there, and it is put in place in the data folder as every store's file is, renamed
/// over the old one and never written through a link planted meanwhile.
/// </remarks>
public static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>The start of the name of a launch's own folder for the runtime's profile.</summary>
    public const string FolderPrefix = ".startup-profile-";

    private static string? _dataFolder;
    private static string? _own;

    public static void Start(string dataFolder)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return;
        }
        var kept = Path.Combine(dataFolder, FileName);
        if (!ClearedForUse(kept))
        {
            return;
        }
        try
        {
            // Left by a launch that was killed; the folder is this game's alone while it holds the lock.
            foreach (var old in Directory.EnumerateFileSystemEntries(dataFolder, FolderPrefix + "*"))
            {
                if (new FileInfo(old).LinkTarget is not null || File.Exists(old))
                {
                    File.Delete(old);
                }
                else
                {
                    Directory.Delete(old, recursive: true);
                }
            }
            var own = Path.Combine(dataFolder, FolderPrefix + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(own);
            if (new DirectoryInfo(own).LinkTarget is not null)
            {
                return;
            }
            if (File.Exists(kept))
            {
                File.WriteAllBytes(Path.Combine(own, FileName), Lagoon.Engine.Storage.SafeFile.ReadRegular(kept, MaxBytes));
            }
            _dataFolder = dataFolder;
            _own = own;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A launch without a profile only starts a little slower.
            return;
        }
        ProfileOptimization.SetProfileRoot(_own);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>
    /// Ends the recording and keeps what it recorded in the data folder, replacing the old profile;
    /// once, at exit. Says in one line through <paramref name="report"/> when it cannot.
    /// </summary>
    public static void Save(Action<string> report)
    {
        if (Interlocked.Exchange(ref _own, null) is not { } own || _dataFolder is not { } dataFolder)
        {
            return;
        }
        try
        {
            // With no name the recording ends, and the runtime writes the profile now, into our folder.
            ProfileOptimization.StartProfile(null);
            var written = Path.Combine(own, FileName);
            if (File.Exists(written))
            {
                Lagoon.Engine.Storage.AtomicFile.WriteAllBytes(Path.Combine(dataFolder, FileName), Lagoon.Engine.Storage.SafeFile.ReadRegular(written, MaxBytes));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"The start-up profile could not be kept ({e.Message})");
        }
        finally
        {
            try
            {
                Directory.Delete(own, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The next launch clears it.
            }
        }
    }

    /// <summary>The most a profile of this program's start-up can sensibly hold.</summary>
    public const long MaxBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Only a regular file of a sane size is kept as the profile: a link (which the copy at the start
    /// would follow out of the folder), a FIFO, a device or an oversized file is removed first. False
    /// when something there cannot be removed; then the launch goes without a profile.
    /// </summary>
    internal static bool ClearedForUse(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null && !info.Exists && !Directory.Exists(path))
            {
                return true;
            }
            if (info.LinkTarget is null && info.Exists)
            {
                try
                {
                    _ = Lagoon.Engine.Storage.SafeFile.ReadRegular(path, MaxBytes);
                    return true;
                }
                catch (Lagoon.Engine.Storage.RefusedFileException)
                {
                    // Not a regular file, or too large: removed below.
                }
            }
            File.Delete(path);
            return !File.Exists(path) && new FileInfo(path).LinkTarget is null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
