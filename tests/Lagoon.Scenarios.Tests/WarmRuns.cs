using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Tests;

/// <summary>
/// One pool of reused load contexts for the tests that run many scenario files: each file still
/// starts as in a new process (WarmIsolationTests proves the transcripts equal fresh ones), without
/// compiling the whole system again for every file.
/// </summary>
internal static class WarmRuns
{
    private static readonly WarmPool Pool = new();

    public static FileResult Run(string path, string display, bool verbose) =>
        IsolatedRunner.CanIsolate ? Pool.Run(path, display, verbose) : IsolatedRunner.Run(path, display, verbose);
}
