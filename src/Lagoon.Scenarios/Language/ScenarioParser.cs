namespace Lagoon.Scenarios.Language;

/// <summary>Reads a whole file and checks every line before anything runs.</summary>
public static class ScenarioParser
{
    public sealed record ParseError(int Line, string Source, string Reason);

    public static (IReadOnlyList<CompiledLine> Lines, ParseError? Error) Parse(IReadOnlyList<string> lines, CommandTable table, ScenarioTypes types)
    {
        var compiled = new List<CompiledLine>();
        var launched = false;
        for (var i = 0; i < lines.Count; i++)
        {
            var source = lines[i].TrimEnd('\r');
            try
            {
                var words = Lexer.Split(source);
                if (words.Count == 0)
                {
                    continue;
                }
                var match = table.Match(words)
                    ?? throw new ScenarioSyntaxException(table.HasPrefix(words[0].Text)
                        ? $"'{string.Join(' ', words.Take(2))}' is not a known command"
                        : $"unknown command '{words[0]}'");
                var (command, nameWords) = match;
                if (command.Phase == CommandPhase.SetUp && launched)
                {
                    throw new ScenarioSyntaxException($"{command.Name} is a set-up command and must come before launch");
                }
                if (command.Phase == CommandPhase.Running && !launched)
                {
                    throw new ScenarioSyntaxException($"{command.Name} needs a launched game; put it after launch");
                }
                if (command.Name == "launch")
                {
                    if (launched)
                    {
                        throw new ScenarioSyntaxException("launch may stand only once");
                    }
                    launched = true;
                }
                var args = new CommandArgs(command, words.Skip(nameWords).ToList(), types);
                compiled.Add(new CompiledLine(i + 1, Lexer.WithoutComment(source).Trim(), command, command.Compile(args)));
            }
            catch (ScenarioSyntaxException e)
            {
                return (compiled, new ParseError(i + 1, source.Trim(), e.Message));
            }
            catch (Exception e) when (e is OverflowException or ArgumentOutOfRangeException)
            {
                // A number a command's reader let through but cannot be kept where it goes.
                return (compiled, new ParseError(i + 1, source.Trim(), $"a number on this line is out of range ({e.Message})"));
            }
        }
        return (compiled, null);
    }
}
