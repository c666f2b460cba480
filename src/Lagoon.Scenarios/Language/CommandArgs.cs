using Lagoon.Engine.Binding;

namespace Lagoon.Scenarios.Language;

/// <summary>The words after a command's name, with readers that explain what was wrong.</summary>
public sealed class CommandArgs
{
    private readonly IReadOnlyList<Word> _words;

    public CommandArgs(CommandDefinition command, IReadOnlyList<Word> words, ScenarioTypes types)
    {
        Command = command;
        _words = words;
        Types = types;
    }

    public CommandDefinition Command { get; }
    public ScenarioTypes Types { get; }
    public int Count => _words.Count;
    public IReadOnlyList<Word> Words => _words;

    public Word this[int index] => index < _words.Count ? _words[index] : throw Bad("is missing words");

    public ScenarioSyntaxException Bad(string what) => new($"{Command.Name} {what} (usage: {Command.Usage})");

    public void Exactly(int n)
    {
        if (_words.Count != n)
        {
            throw Bad(_words.Count < n ? "is missing words" : $"has extra words from '{_words[n]}'");
        }
    }

    public void Between(int min, int max)
    {
        if (_words.Count < min)
        {
            throw Bad("is missing words");
        }
        if (_words.Count > max)
        {
            throw Bad($"has extra words from '{_words[max]}'");
        }
    }

    public string Bare(int i)
    {
        var w = this[i];
        return !w.Quoted && !w.IsAssignment ? w.Text : throw Bad($"takes a plain word, not {w}");
    }

    public string OneOf(int i, params string[] choices)
    {
        var w = Bare(i);
        return choices.Contains(w) ? w : throw Bad($"takes one of {string.Join("|", choices)}, not '{w}'");
    }

    public Template Quoted(int i)
    {
        var w = this[i];
        return w.Quoted ? new Template(w.Text) : throw Bad($"takes quoted text, not {w}");
    }

    public long Integer(int i) => Values.ParseBare(Bare(i)) is long l ? l : throw Bad($"takes an integer, not '{this[i]}'");

    public double Number(int i) => Values.ParseBare(Bare(i)) switch
    {
        long l => l,
        double d when double.IsFinite(d) => d,
        double => throw Bad($"takes a number within the range of a double, not '{this[i]}'"),
        _ => throw Bad($"takes a number, not '{this[i]}'"),
    };

    public double NonNegative(int i) => Number(i) is var d && d >= 0 ? d : throw Bad($"takes a number at or above 0, not '{this[i]}'");

    /// <summary>
    /// The longest span one line may ask for (366 days): the runner can honour it in frames (an int
    /// count) and on the device's calendar. A run's own time limit bounds the sum of its spans.
    /// </summary>
    public const double MaxSeconds = 366 * 86400;

    /// <summary>A span in seconds, from 0 to <see cref="MaxSeconds"/>.</summary>
    public double Seconds(int i) => NonNegative(i) is var d && d <= MaxSeconds
        ? d : throw Bad($"takes seconds from 0 to {MaxSeconds} (366 days), not '{this[i]}'");

    /// <summary>An integer that fits the 32 bits the engine keeps it in.</summary>
    public int Int32(int i) => Integer(i) is var n && n is >= int.MinValue and <= int.MaxValue
        ? (int)n : throw Bad($"takes an integer from {int.MinValue} to {int.MaxValue}, not '{this[i]}'");

    public object? Value(int i) => Values.Parse(this[i]);

    public TargetPath Target(int i, bool allowObjectOnly = false) => TargetPath.Parse(this[i].Text, Types, allowObjectOnly) is var (path, error) && error is null
        ? path! : throw Bad(error!);

    /// <summary>The <c>member=VALUE</c> words from <paramref name="start"/> on.</summary>
    public IReadOnlyList<(string Member, object? Value)> Assignments(int start)
    {
        var list = new List<(string, object?)>();
        for (var i = start; i < _words.Count; i++)
        {
            var w = _words[i];
            if (!w.IsAssignment || w.Key!.EndsWith(':'))
            {
                throw Bad($"takes member=VALUE words, not '{w}'");
            }
            list.Add((w.Key!, Values.Parse(w.Value!)));
        }
        return list;
    }

    public static bool IsReference(object? raw) => raw is ObjectRef;
}
