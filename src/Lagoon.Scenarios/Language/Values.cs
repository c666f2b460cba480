using System.Globalization;
using System.Text.RegularExpressions;
using Lagoon.Engine.Binding;

namespace Lagoon.Scenarios.Language;

/// <summary>
/// Reads a word as a value: <c>true</c>, <c>false</c>, <c>null</c>, integers, decimals, quoted text
/// (a <see cref="Template"/>), date-times, <c>@Object</c> references, <c>[a,b]</c> lists, and any other
/// bare word as a <see cref="Symbol"/> (an enumeration member name).
/// </summary>
public static partial class Values
{
    [GeneratedRegex(@"^-?\d+$")]
    private static partial Regex Integer();

    [GeneratedRegex(@"^-?(\d+\.\d*|\.\d+|\d+)([eE][-+]?\d+)?$")]
    private static partial Regex Decimal();

    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}(\.\d+)?$")]
    private static partial Regex DateTimeForm();

    public static object? Parse(Word word)
    {
        if (word.IsAssignment)
        {
            throw new ScenarioSyntaxException($"'{word}' is a Key=VALUE word where a value was expected");
        }
        return word.Quoted ? new Template(word.Text) : ParseBare(word.Text);
    }

    public static object? ParseBare(string text)
    {
        switch (text)
        {
            case "true":
                return true;
            case "false":
                return false;
            case "null":
                return null;
        }
        if (Integer().IsMatch(text))
        {
            return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)
                ? l : throw new ScenarioSyntaxException($"the integer {text} is out of range");
        }
        if (Decimal().IsMatch(text))
        {
            return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        if (DateTimeForm().IsMatch(text))
        {
            return DateTime.TryParseExact(text, ["yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm:ss.FFFFFFF"], CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
                ? d : throw new ScenarioSyntaxException($"'{text}' is not a valid date-time");
        }
        if (text.StartsWith('['))
        {
            return ParseList(text);
        }
        if (text.StartsWith('@'))
        {
            return ObjectRef.TryParse(text, out var r) ? r : throw new ScenarioSyntaxException($"'{text}' is not an object reference");
        }
        if (text.Length == 0 || text.Contains(']') || text.Contains(','))
        {
            throw new ScenarioSyntaxException($"'{text}' is not a value");
        }
        return new Symbol(text);
    }

    private static List<object?> ParseList(string text)
    {
        if (!text.EndsWith(']'))
        {
            throw new ScenarioSyntaxException($"the list {text} is not closed with ']'");
        }
        var body = text[1..^1];
        var items = new List<object?>();
        if (body.Length == 0)
        {
            return items;
        }
        var i = 0;
        while (i <= body.Length)
        {
            if (i < body.Length && body[i] == '"')
            {
                items.Add(new Template(Lexer.ReadQuoted(body, ref i)));
            }
            else
            {
                var start = i;
                var depth = 0;
                while (i < body.Length && (body[i] != ',' || depth > 0))
                {
                    depth += body[i] == '[' ? 1 : body[i] == ']' ? -1 : 0;
                    i++;
                }
                var item = body[start..i];
                if (item.Length == 0 || item.Contains(' '))
                {
                    throw new ScenarioSyntaxException($"the list {text} has an empty or spaced item");
                }
                items.Add(ParseBare(item));
            }
            if (i == body.Length)
            {
                break;
            }
            if (body[i] != ',')
            {
                throw new ScenarioSyntaxException($"the list {text} needs ',' between items");
            }
            i++;
            if (i == body.Length)
            {
                throw new ScenarioSyntaxException($"the list {text} ends with ','");
            }
        }
        return items;
    }

    /// <summary>The text of a value as it reads in a transcript: decimals in their shortest form, enumerations by name.</summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        string s => s,
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable n when value.GetType().IsPrimitive || value is decimal => n.ToString(null, CultureInfo.InvariantCulture),
        Enum e => e.ToString(),
        DateTime d => d.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture),
        TimeSpan t => t.ToString("c", CultureInfo.InvariantCulture),
        Lagoon.Engine.GameObject o => o.name,
        Lagoon.Engine.Component c => c.ToString(),
        Template t => t.Text,
        Symbol s => s.Name,
        System.Collections.IEnumerable list => "[" + string.Join(",", list.Cast<object?>().Select(Format)) + "]",
        _ => value.ToString() ?? "",
    };
}
