namespace Lagoon.Desktop.Cli;

/// <summary>
/// What each command's help adds to the parser's: its exit codes, as the man page says them too, and
/// for play its keys, files and environment. 2 is always a usage error: a bad command line, a file
/// named on it (or in a settings file) that is missing or cannot be used, a setting that cannot be used.
/// </summary>
public static class CommandHelp
{
    private const string Usage = "usage error: an unknown command or option, a missing or unusable value, a named file missing or unusable";

    public static IReadOnlyList<(int Code, string Meaning)> ExitCodes(string command) => command switch
    {
        "play" => [(0, "the window was closed (or --frames ran)"), (1, "the --screenshot could not be written, the game failed to start, or the display closed under it (what a closed window keeps is kept)"), (2, Usage + ", a settings value that cannot be used, a remote-configuration file that does not exist, no display, the data folder in use by another game")],
        "scenario" => [(0, "every file passed"), (1, "a file failed"), (2, Usage + ", a --filter glob that cannot be used, no scenario file found, the --junit report could not be written")],
        "lint" => [(0, "no errors (with --strict: no findings)"), (1, "a file has an error (with --strict: any finding)"), (2, Usage)],
        "schema" => [(0, "the schema was printed"), (2, Usage)],
        "timeline" => [(0, "the scenario passed and the image was written"), (1, "the scenario failed (the image is still written)"), (2, Usage + ", the image could not be written")],
        "compare" => [(0, "the comparison was made"), (1, "a session broke an invariant"), (2, Usage + ", a bad model, configuration, part or content folder (nothing written); or an output that could not be written once the study ran (the others are)")],
        "why" => [(0, "the question was answered"), (1, "the scenario failed before the moment asked about"), (2, Usage + ", an unknown operation, a scenario that never launches")],
        "layout" => [(0, "no control lies under an ad"), (1, "a control lies under an ad"), (2, Usage + ", a content folder without scenes")],
        _ => [(0, "done"), (2, Usage)],
    };

    /// <summary>The sections a command's help adds after its exit codes: the window's keys, its files and the environment it reads.</summary>
    public static IReadOnlyList<(string Title, IReadOnlyList<(string Name, string Meaning)> Rows)> Sections(string command) => command switch
    {
        "play" or "lagoon" =>
        [
            ("Keys", [
                ("Escape", "back: leaves a screen, closes the phone's screen on top, on the menu asks to leave"),
                ("Tab, Shift+Tab", "move the keyboard's focus over the buttons of the screen on top"),
                ("Enter, Space", "press the focused button (Enter also confirms the island's name)"),
                ("F3", "open or close the inspector"),
                ("F4", "move the inspector to the other edge"),
                ("F8", "send the app to the background for 3 seconds"),
                ("F12", "save a screenshot into the data folder's screenshots/"),
            ]),
            ("Files", [
                ("$XDG_CONFIG_HOME/lagoon/settings.json", "the user's settings (~/.config/lagoon/settings.json), after /etc/lagoon/settings.json"),
                ("$XDG_DATA_HOME/lagoon/", "progress and the one-game lock (~/.local/share/lagoon)"),
                ("$XDG_STATE_HOME/lagoon/", "logs/lagoon.log and window.json (~/.local/state/lagoon)"),
                ("$XDG_CACHE_HOME/lagoon/", "the cached remote configuration (~/.cache/lagoon)"),
                ("--data-dir DIR", "everything in DIR instead"),
            ]),
            ("Environment", [
                ("DISPLAY", "the X display the window opens on"),
                ("XDG_CONFIG_HOME, XDG_DATA_HOME, XDG_STATE_HOME, XDG_CACHE_HOME", "the folders above"),
                ("NO_COLOR", "no colours in compare's progress"),
            ]),
        ],
        _ => [],
    };
}
