using System.CommandLine;

namespace Lagoon.Desktop;

/// <summary>`lagoon play`: the game in a window.</summary>
public static class PlayCommand
{
    public static Command Create()
    {
        var command = new Command("play", "Play the game in a window");
        command.SetAction(Run);
        return command;
    }

    public static int Run(ParseResult parse)
    {
        Console.Error.WriteLine("The window is not built yet; run `lagoon scenario PATH` for the headless host.");
        return 2;
    }
}
