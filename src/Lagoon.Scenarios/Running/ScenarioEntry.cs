namespace Lagoon.Scenarios.Running;

/// <summary>
/// The entry point an isolated load context calls. It takes and returns only framework types, since
/// the caller's copies of this assembly's types are not the callee's.
/// </summary>
public static class ScenarioEntry
{
    public static (bool Passed, string[] Transcript) Run(string path, string display, bool verbose, string? contentFolder)
    {
        var result = ScenarioRunner.RunFile(path, display, verbose, contentFolder);
        return (result.Passed, result.Transcript.ToArray());
    }
}
