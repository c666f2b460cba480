using System.Text.Json;
using Lagoon.Engine.Binding;

namespace Lagoon.Engine.Scenes;

/// <summary>Turns JSON values of scene files into the plain values <see cref="ValueConverter"/> takes.</summary>
public static class JsonValues
{
    /// <summary>Text beginning with "@" is a reference; "@@" stands for a text beginning with "@".</summary>
    public static object? ToRaw(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number when e.TryGetInt64(out var l) => l,
        JsonValueKind.Number => e.GetDouble(),
        JsonValueKind.String => Text(e.GetString()!),
        JsonValueKind.Array => e.EnumerateArray().Select(ToRaw).ToList(),
        JsonValueKind.Object => e.EnumerateObject().ToDictionary(p => p.Name, p => ToRaw(p.Value)) as IReadOnlyDictionary<string, object?>,
        _ => throw new BindingException($"unexpected JSON {e.ValueKind}"),
    };

    private static object Text(string s)
    {
        if (s.StartsWith("@@", StringComparison.Ordinal))
        {
            return s[1..];
        }
        return ObjectRef.TryParse(s, out var r) ? r : s;
    }
}
