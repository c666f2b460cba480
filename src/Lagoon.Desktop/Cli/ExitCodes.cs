namespace Lagoon.Desktop.Cli;

/// <summary>
/// What each command's exit codes mean, as its help and the man page say them. 2 is always a usage
/// error: a bad command line, a file named on it (or in a settings file) that is missing or cannot be
/// used, a setting that cannot be used.
/// </summary>
public static class ExitCodes
{
    private const string Usage = "usage error: an unknown command or option, a missing or unusable value, a named file missing or unusable";

    public static IReadOnlyList<(int Code, string Meaning)> Of(string command) => command switch
    {
        "play" => [(0, "the window was closed (or --frames ran)"), (1, "the --screenshot could not be written, or the game failed to start"), (2, Usage + ", a settings value that cannot be used, no display, the data folder in use by another game")],
        "scenario" => [(0, "every file passed"), (1, "a file failed"), (2, Usage + ", no scenario file found, the --junit report could not be written")],
        "lint" => [(0, "no errors (with --strict: no findings)"), (1, "a file has an error (with --strict: any finding)"), (2, Usage)],
        "schema" => [(0, "the schema was printed"), (2, Usage)],
        "timeline" => [(0, "the scenario passed and the image was written"), (1, "the scenario failed (the image is still written)"), (2, Usage + ", the image could not be written")],
        "compare" => [(0, "the comparison was made"), (1, "a session broke an invariant"), (2, Usage + ", a bad model or configuration, nothing written")],
        "why" => [(0, "the question was answered"), (1, "the scenario failed before the moment asked about"), (2, Usage + ", an unknown operation, a scenario that never launches")],
        "layout" => [(0, "no control lies under an ad"), (1, "a control lies under an ad"), (2, Usage + ", a content folder without scenes")],
        _ => [(0, "done"), (2, Usage)],
    };
}
