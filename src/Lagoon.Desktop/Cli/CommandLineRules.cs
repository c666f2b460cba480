using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Lagoon.Scenarios.Lint;

namespace Lagoon.Desktop.Cli;

/// <summary>
/// What every command of `lagoon` holds to, applied once to the whole command tree rather than in
/// each command: an unknown option, or a word like one where a file is expected, is refused before
/// anything runs; every usage error is one or two lines on standard error and exit code 2 (the
/// command's own failures keep 1); a value that cannot be read says what the option takes, never a
/// .NET type; and each command's help ends with its exit codes.
/// </summary>
public static class CommandLineRules
{
    /// <summary>The exit code of every usage error, as the .NET SDK and POSIX tools give it.</summary>
    public const int UsageError = 2;

    /// <summary>Parses <paramref name="args"/> against <paramref name="root"/> and runs what they name, or reports why it cannot.</summary>
    public static int Run(RootCommand root, string[] args, TextWriter? error = null)
    {
        error ??= Console.Error;
        Apply(root);
        var parse = root.Parse(args);
        // Help and the version answer whatever else the line holds, as the parser means them to.
        if (parse.Action is { ClearsParseErrors: true })
        {
            return parse.Invoke();
        }
        var problems = Problems(parse).ToList();
        if (problems.Count == 0)
        {
            return parse.Invoke();
        }
        var name = CommandName(parse.CommandResult.Command);
        foreach (var problem in problems)
        {
            error.WriteLine($"{name}: {problem}");
        }
        error.WriteLine($"Try '{name} --help' for more.");
        return UsageError;
    }

    /// <summary>Sets the rules on every command under <paramref name="root"/>; applying them twice changes nothing.</summary>
    public static void Apply(RootCommand root)
    {
        foreach (var command in Commands(root))
        {
            Guard(command.Validators);
            foreach (var option in command.Options)
            {
                Guard(option.Validators);
                ReadValuesPlainly(option);
                if (option is HelpOption { Action: HelpAction help })
                {
                    option.Action = new WithExitCodes(help);
                }
            }
        }
    }

    /// <summary>
    /// A validator that reads a value the parser could not read gets an exception for it; the
    /// parser reports that value itself, so the validator has nothing to add.
    /// </summary>
    private static void Guard<T>(List<Action<T>> validators)
        where T : SymbolResult
    {
        for (var i = 0; i < validators.Count; i++)
        {
            if (validators[i].Target is Guarded)
            {
                continue;
            }
            validators[i] = new Guarded<T>(validators[i]).Validate;
        }
    }

    private abstract class Guarded;

    private sealed class Guarded<T>(Action<T> validate) : Guarded
        where T : SymbolResult
    {
        public void Validate(T result)
        {
            try
            {
                validate(result);
            }
            catch (InvalidOperationException)
            {
            }
        }
    }

    /// <summary>Every usage error of the parse: the parser's, then each unknown option or command, in the order given.</summary>
    public static IEnumerable<string> Problems(ParseResult parse)
    {
        // An unmatched word is said again below, with a suggestion the parser's words lack.
        var unmatched = parse.UnmatchedTokens.Select(t => $"Unrecognized command or argument '{t}'.").ToHashSet(StringComparer.Ordinal);
        foreach (var error in parse.Errors.Where(e => !unmatched.Contains(e.Message)))
        {
            yield return Plain(error);
        }
        var command = parse.CommandResult.Command;
        var afterDoubleDash = AfterDoubleDash(parse);
        // Past an unknown command the rest of the line means nothing: only that word is reported.
        foreach (var token in command.Subcommands.Count > 0 ? parse.UnmatchedTokens.Take(1) : parse.UnmatchedTokens)
        {
            yield return Unknown(command, token);
        }
        foreach (var argument in parse.CommandResult.Children.OfType<ArgumentResult>())
        {
            foreach (var token in argument.Tokens)
            {
                if (LooksLikeOption(token.Value) && !afterDoubleDash.Contains(token))
                {
                    yield return Unknown(command, token.Value);
                }
            }
        }
    }

    /// <summary>An option's value that is none of its names says which names it takes, where the parser would name a .NET type.</summary>
    private static string Plain(ParseError error)
    {
        if (error.SymbolResult is OptionResult { Option: { } option } result
            && (Nullable.GetUnderlyingType(option.ValueType) ?? option.ValueType) is { IsEnum: true } type)
        {
            var names = string.Join(", ", Enum.GetNames(type).Select(n => n.ToLowerInvariant()));
            var given = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
            return $"{option.Name} takes {names}, not '{given}'";
        }
        return error.Message;
    }

    /// <summary>"lagoon" or "lagoon scenario": how a message names the command it is about.</summary>
    public static string CommandName(Command command) => command is RootCommand ? "lagoon" : "lagoon " + command.Name;

    /// <summary>A word that names an option: one dash and more. A lone "-" is a file name by custom (standard input).</summary>
    private static bool LooksLikeOption(string word) => word.Length > 1 && word[0] == '-' && !double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    private static string Unknown(Command command, string word)
    {
        if (LooksLikeOption(word))
        {
            var names = VisibleOptions(command).SelectMany(o => o.Aliases.Prepend(o.Name)).Where(n => n.StartsWith("--", StringComparison.Ordinal));
            return $"unknown option '{word}'" + Suggested(word, names);
        }
        var commands = command.Subcommands.Where(c => !c.Hidden).Select(c => c.Name);
        return command.Subcommands.Count > 0
            ? $"unknown command '{word}'" + Suggested(word, commands)
            : $"'{word}' is not taken here: {CommandName(command)} takes no {(command.Arguments.Count == 0 ? "arguments" : "more arguments")}";
    }

    private static string Suggested(string word, IEnumerable<string> names) =>
        EditDistance.Suggestion(word.TrimStart('-'), names.Select(n => n.TrimStart('-'))) is { } near
            ? $"; did you mean '{names.First(n => n.TrimStart('-') == near)}'?"
            : "";

    private static IEnumerable<Option> VisibleOptions(Command command)
    {
        for (Command? c = command; c is not null; c = c.Parents.OfType<Command>().FirstOrDefault())
        {
            foreach (var option in c.Options.Where(o => !o.Hidden && (ReferenceEquals(c, command) || o.Recursive)))
            {
                yield return option;
            }
        }
    }

    /// <summary>The tokens after a "--", which are arguments whatever they look like.</summary>
    private static HashSet<Token> AfterDoubleDash(ParseResult parse)
    {
        var after = new HashSet<Token>(ReferenceEqualityComparer.Instance);
        var seen = false;
        foreach (var token in parse.Tokens)
        {
            if (seen)
            {
                after.Add(token);
            }
            seen |= token.Type == TokenType.DoubleDash;
        }
        return after;
    }

    private static IEnumerable<Command> Commands(Command command) => command.Subcommands.SelectMany(Commands).Prepend(command);

    /// <summary>Numbers read in the invariant culture, with a message that says what the option takes.</summary>
    private static void ReadValuesPlainly(Option option)
    {
        switch (option)
        {
            case Option<int> o when o.CustomParser is null:
                o.CustomParser = r => Whole(r) ?? 0;
                break;
            case Option<int?> o when o.CustomParser is null:
                o.CustomParser = Whole;
                break;
            case Option<double> o when o.CustomParser is null:
                o.CustomParser = r => Number(r) ?? 0;
                break;
            case Option<double?> o when o.CustomParser is null:
                o.CustomParser = Number;
                break;
            case Option<float?> o when o.CustomParser is null:
                o.CustomParser = r => Number(r) is { } n ? (float)n : null;
                break;
        }
    }

    private static int? Whole(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            return n;
        }
        result.AddError($"{OptionName(result)} takes a whole number, not '{text}'");
        return null;
    }

    private static double? Number(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n))
        {
            return n;
        }
        result.AddError($"{OptionName(result)} takes a number, not '{text}'");
        return null;
    }

    private static string OptionName(ArgumentResult result) => result.Parent is OptionResult o ? o.Option.Name : result.Argument.Name;

    /// <summary>The help the parser writes, then the command's exit codes.</summary>
    private sealed class WithExitCodes(HelpAction help) : SynchronousCommandLineAction
    {
        public override bool ClearsParseErrors => true;

        public override int Invoke(ParseResult parse)
        {
            var code = help.Invoke(parse);
            var output = parse.InvocationConfiguration.Output;
            var command = parse.CommandResult.Command is RootCommand ? "lagoon" : parse.CommandResult.Command.Name;
            output.WriteLine("Exit codes:");
            foreach (var (exit, meaning) in CommandHelp.ExitCodes(command))
            {
                output.WriteLine($"  {exit}  {meaning}");
            }
            output.WriteLine();
            foreach (var (title, rows) in CommandHelp.Sections(command))
            {
                output.WriteLine(title + ":");
                var width = rows.Max(r => r.Name.Length);
                foreach (var (name, meaning) in rows)
                {
                    output.WriteLine(name.Length > 40 ? $"  {name}\n  {new string(' ', 42)}{meaning}" : $"  {name.PadRight(Math.Min(width, 40))}  {meaning}");
                }
                output.WriteLine();
            }
            return code;
        }
    }
}
