using System.Runtime.CompilerServices;

namespace Lagoon.Desktop.Tests;

/// <summary>
/// The window tests draw through Mesa's software rasteriser (llvmpipe) under Xvfb, which splits every
/// frame across a thread for each core. Many test windows run at once, each at the display's rate, so
/// those threads took more of the machine than the tests' own work; one thread a window draws the
/// same pixels at about half the CPU. Set for this test run only, before any window starts, and
/// inherited by every program it starts; a value already set is kept.
/// </summary>
internal static class SoftwareRasteriser
{
#pragma warning disable CA2255 // A test assembly's own set-up, run once before its tests.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void OneThreadPerWindow()
    {
        if (Environment.GetEnvironmentVariable("LP_NUM_THREADS") is null)
        {
            Environment.SetEnvironmentVariable("LP_NUM_THREADS", "1");
        }
    }
}
