using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Lagoon.Config;

namespace Lagoon.Scenarios.Lint;

/// <summary>
/// A JSON Schema of the remote configuration, made from <see cref="RemoteKeys"/>: every key with
/// its type and the value a fetch reads when the key is absent, so that an editor validates and
/// completes configuration files as <c>lagoon lint</c> would check them (unknown keys are errors).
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
                    case RemoteKind.Switch:
                        w.WriteString("type", "boolean");
                        w.WriteBoolean("default", false);
                        break;
                    case RemoteKind.Number:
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
            w.WriteBoolean("additionalProperties", false);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string Capitalised(string text) => char.ToUpperInvariant(text[0]) + text[1..];
}
