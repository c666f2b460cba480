using System.Text;

namespace Lagoon.Scenarios.Language;

/// <summary>Splits a line into words: spaces separate, <c>#</c> outside quotes ends the line, <c>"..."</c> quotes with <c>\"</c> and <c>\\</c>.</summary>
public static class Lexer
{
    /// <summary>How deep lists may nest; deeper is a mistake, and reading it would cost the runner its stack.</summary>
    public const int MaxListDepth = 16;

    public static IReadOnlyList<Word> Split(string line)
    {
        var words = new List<Word>();
        var i = 0;
        while (true)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i]))
            {
                i++;
            }
            if (i >= line.Length || line[i] == '#')
            {
                break;
            }
            if (line[i] == '"')
            {
                words.Add(new Word(ReadQuoted(line, ref i), true));
                RequireBoundary(line, i);
                continue;
            }
            var start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '"')
            {
                // A list may hold quoted items with spaces; read it whole.
                if (line[i] == '[')
                {
                    SkipList(line, ref i);
                    continue;
                }
                i++;
            }
            var bare = line[start..i];
            var eq = bare.IndexOf('=');
            if (i < line.Length && line[i] == '"')
            {
                // Key="quoted value", or a prefixed argument such as text:"T"
                var colon = bare.EndsWith(':') && bare.Length > 1;
                if (!colon && (eq != bare.Length - 1 || eq == 0))
                {
                    throw new ScenarioSyntaxException($"a quote cannot start inside the word '{bare}'");
                }
                var value = new Word(ReadQuoted(line, ref i), true);
                RequireBoundary(line, i);
                words.Add(new Word(bare, false, colon ? bare : bare[..eq], value));
                continue;
            }
            if (eq > 0 && !bare.StartsWith('[') && !IsComparison(bare))
            {
                words.Add(new Word(bare, false, bare[..eq], new Word(bare[(eq + 1)..], false)));
            }
            else
            {
                words.Add(new Word(bare, false));
            }
        }
        return words;
    }

    /// <summary>The line without its comment: everything before the first <c>#</c> that starts a word outside quotes.</summary>
    public static string WithoutComment(string line)
    {
        var i = 0;
        var inQuotes = false;
        while (i < line.Length)
        {
            var c = line[i];
            if (inQuotes && c == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\')
            {
                i += 2;
                continue;
            }
            if (c == '"')
            {
                inQuotes = !inQuotes;
            }
            else if (!inQuotes && c == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]) || line[i - 1] == '"'))
            {
                return line[..i].TrimEnd();
            }
            i++;
        }
        return line;
    }

    private static bool IsComparison(string bare) => bare is "==" or "!=" || bare.StartsWith("<=", StringComparison.Ordinal) || bare.StartsWith(">=", StringComparison.Ordinal);

    private static void RequireBoundary(string line, int i)
    {
        if (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#')
        {
            throw new ScenarioSyntaxException($"a quoted word must end at a space (column {i + 1})");
        }
    }

    private static void SkipList(string line, ref int i)
    {
        var depth = 0;
        while (i < line.Length)
        {
            var c = line[i];
            if (c == '"')
            {
                ReadQuoted(line, ref i);
                continue;
            }
            if (c == '[')
            {
                if (++depth > MaxListDepth)
                {
                    throw new ScenarioSyntaxException($"a list may nest at most {MaxListDepth} deep");
                }
            }
            else if (c == ']' && --depth == 0)
            {
                i++;
                return;
            }
            i++;
        }
        throw new ScenarioSyntaxException("a list is not closed with ']'");
    }

    /// <summary>Reads a quoted word starting at the opening quote; leaves <paramref name="i"/> after the closing one.</summary>
    public static string ReadQuoted(string line, ref int i)
    {
        var sb = new StringBuilder();
        i++;
        while (i < line.Length)
        {
            var c = line[i];
            if (c == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\')
            {
                sb.Append(line[i + 1]);
                i += 2;
                continue;
            }
            if (c == '"')
            {
                i++;
                return sb.ToString();
            }
            sb.Append(c);
            i++;
        }
        throw new ScenarioSyntaxException("a quoted word is not closed");
    }
}
