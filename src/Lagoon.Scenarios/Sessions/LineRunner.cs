using Lagoon.Scenarios.Language;
using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Sessions;

/// <summary>Compiles one scenario-language line against the runner's own command table and runs it.</summary>
public static class LineRunner
{
    public static Action<ScenarioRun> Compile(string line)
    {
        var words = Lexer.Split(line);
        var (command, nameWords) = ScenarioRunner.Commands.Match(words)
            ?? throw new ScenarioSyntaxException($"unknown command in '{line}'");
        return command.Compile(new CommandArgs(command, words.Skip(nameWords).ToList(), ScenarioRunner.Types));
    }

    /// <summary>The command's name when the line is <c>frames N</c>, which the driver steps itself.</summary>
    public static int? FrameCount(string line)
    {
        var words = Lexer.Split(line);
        return words.Count == 2 && words[0].Text == "frames" && int.TryParse(words[1].Text, out var n) ? n : null;
    }
}
