using System.Runtime;
using System.Runtime.CompilerServices;

namespace Lagoon.Desktop.Window;

/// <summary>
/// The runtime's multicore JIT for `lagoon play` as built (JIT): each launch records which methods it
/// compiled from here on into the data folder, and the next launch compiles them on a background
/// thread in that order, mostly while the window opens, so the first frame's step and draw find their
/// code ready instead of compiling it on the main thread. The first launch of a build only records.
/// A profile from another build is ignored by the runtime. A NativeAOT build has nothing to compile.
/// </summary>
public static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string dataFolder)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return;
        }
        if (!ClearedForUse(Path.Combine(dataFolder, FileName)))
        {
            return;
        }
        // The file is written when the process exits, by when the data folder exists.
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>The most a profile of this program's start-up can sensibly hold.</summary>
    public const long MaxBytes = 8 * 1024 * 1024;

    /// <summary>
    /// The runtime reads the profile and rewrites it at exit without the data folder's own checks,
    /// so only a regular file of a sane size is left in its place: a link (which the rewrite would
    /// follow out of the folder), a FIFO, a device or an oversized file is removed first. False when
    /// something there cannot be removed; then the launch goes without a profile.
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
