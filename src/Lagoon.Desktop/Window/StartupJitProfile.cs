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
        // The file is written when the process exits, by when the data folder exists.
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
    }
}
