using Lagoon.Scenarios.Running;

namespace Lagoon.Scenarios.Language;

/// <summary>Every command the language knows, looked up by its longest matching name.</summary>
public sealed class CommandTable
{
    private readonly Dictionary<string, CommandDefinition> _commands = new(StringComparer.Ordinal);

    public IEnumerable<CommandDefinition> All => _commands.Values.OrderBy(c => c.Name, StringComparer.Ordinal);

    public void Add(string name, CommandPhase phase, string usage, Func<CommandArgs, Action<ScenarioRun>> compile)
    {
        if (!_commands.TryAdd(name, new CommandDefinition(name, phase, usage, compile)))
        {
            throw new InvalidOperationException($"the command '{name}' is defined twice");
        }
    }

    /// <summary>The command the line's words start with: three, then two, then one word long.</summary>
    public (CommandDefinition Command, int NameWords)? Match(IReadOnlyList<Word> words)
    {
        for (var n = System.Math.Min(3, words.Count); n >= 1; n--)
        {
            if (words.Take(n).Any(w => w.Quoted || w.IsAssignment))
            {
                continue;
            }
            var name = string.Join(' ', words.Take(n).Select(w => w.Text));
            if (_commands.TryGetValue(name, out var c))
            {
                return (c, n);
            }
        }
        return null;
    }

    public bool HasPrefix(string word) => _commands.Keys.Any(k => k == word || k.StartsWith(word + " ", StringComparison.Ordinal));
}
