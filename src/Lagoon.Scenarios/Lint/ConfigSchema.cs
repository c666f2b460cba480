using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Lagoon.Scenarios.Lint;

/// <summary>
/// A JSON Schema of the remote configuration, made from <see cref="RemoteKeys"/>: every key with
/// its type and the value a fetch reads when the key is absent, so that an editor validates and
/// completes configuration files by the rule <c>lagoon lint</c> holds to. Other keys are allowed, as
/// the game ignores them and lint only warns: one configuration serves every version of the game in
/// the field, so it carries keys that a newer version reads and keys that this one no longer does.
/// A known key in other letter case is refused (lint's error): no version reads it.
/// </summary>
public static class ConfigSchema
{
    public static string Json()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("$schema", "http://json-schema.org/draft-07/schema#");
            w.WriteString("title", "Lagoon remote configuration");
            w.WriteString("description", "The remote settings that switch every ad placement and pick its network. Absent keys read as their defaults.");
            w.WriteString("type", "object");
            w.WriteStartObject("properties");
            foreach (var key in RemoteKeys.All)
            {
                w.WriteStartObject(key.Name);
                switch (key.Kind)
                {
                    case KeyKind.Switch:
                        w.WriteString("type", "boolean");
                        w.WriteBoolean("default", false);
                        break;
                    case KeyKind.Number:
                        w.WriteString("type", "number");
                        // What the setting keeps is a single-precision number.
                        w.WriteNumber("minimum", -float.MaxValue);
                        w.WriteNumber("maximum", float.MaxValue);
                        w.WriteNumber("default", 0);
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("default", "");
                        break;
                }
                w.WriteString("description", $"{Capitalised(key.KindName)}.");
                w.WriteEndObject();
            }
            w.WriteStartObject(RemoteKeys.LoggedKey);
            w.WriteString("type", "string");
            w.WriteString("description", "A text that is only logged once the fetch is applied.");
            w.WriteEndObject();
            w.WriteEndObject();
            w.WriteStartObject("patternProperties");
            foreach (var name in RemoteKeys.All.Select(k => k.Name).Append(RemoteKeys.LoggedKey))
            {
                w.WriteBoolean(OtherCase(name), false);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>A pattern (ECMA 262, as JSON Schema's) of <paramref name="key"/> in any letter case but its own.</summary>
    private static string OtherCase(string key)
    {
        var pattern = new StringBuilder("^(?!").Append(Regex.Escape(key)).Append("$)");
        foreach (var c in key)
        {
            if (char.IsLetter(c) && char.ToLowerInvariant(c) != char.ToUpperInvariant(c))
            {
                pattern.Append('[').Append(char.ToLowerInvariant(c)).Append(char.ToUpperInvariant(c)).Append(']');
            }
            else
            {
                pattern.Append(Regex.Escape(c.ToString()));
            }
        }
        return pattern.Append('$').ToString();
    }

    private static string Capitalised(string text) => char.ToUpperInvariant(text[0]) + text[1..];
}
