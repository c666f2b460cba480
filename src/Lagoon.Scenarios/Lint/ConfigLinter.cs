using System.Text.Json;

namespace Lagoon.Scenarios.Lint;

/// <summary>
/// Checks a remote configuration against the keys of the remote settings: the file's form, each
/// key's name and type, then the combinations. JSON is read as the game reads it (comments and
/// trailing commas allowed; where a key repeats, the last value counts).
/// </summary>
public static class ConfigLinter
{
    /// <summary>Larger files are refused unread: no configuration of 62 keys comes near it.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private static readonly string[] StructureRules = ["unreadable", "not-json", "not-object", "wrong-type", "unknown-key", "duplicate-key"];

    public static LintReport Lint(ReadOnlySpan<byte> json)
    {
        if (json.Length > MaxBytes)
        {
            return Report([new LintFinding(LintSeverity.Error, "unreadable", [], $"the file is {json.Length} bytes, over the {MaxBytes}-byte limit")]);
        }
        // The reader checks the form, not each text's bytes; the game refuses such a file whole.
        if (FirstInvalidUtf8(json) is { } at)
        {
            return Report([new LintFinding(LintSeverity.Error, "not-json", [],
                $"not valid JSON: byte {at} (0x{json[at]:X2}) is not UTF-8; the configuration is UTF-8 text")]);
        }
        JsonDocument doc;
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            doc = JsonDocument.ParseValue(ref reader);
        }
        catch (JsonException e)
        {
            return Report([new LintFinding(LintSeverity.Error, "not-json", [], "not valid JSON: " + e.Message)]);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return Report([new LintFinding(LintSeverity.Error, "not-object", [],
                    $"the configuration is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of keys")]);
            }
            var findings = new List<LintFinding>();
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (!values.TryAdd(property.Name, property.Value.Clone()))
                {
                    values[property.Name] = property.Value.Clone();
                    findings.Add(new LintFinding(LintSeverity.Warning, "duplicate-key", [property.Name], "the key appears more than once; the last value counts"));
                }
            }
            foreach (var (name, value) in values)
            {
                findings.AddRange(CheckKey(name, value));
            }
            var config = new LintConfig(values);
            foreach (var (_, check) in CombinationRules.All)
            {
                findings.AddRange(check(config));
            }
            return Report(findings);
        }
    }

    private static int? FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes))
        {
            return null;
        }
        var at = 0;
        while (System.Text.Rune.DecodeFromUtf8(bytes[at..], out _, out var used) == System.Buffers.OperationStatus.Done)
        {
            at += used;
        }
        return at;
    }

    public static LintReport LintFile(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            if (stream.Length > MaxBytes)
            {
                return Report([new LintFinding(LintSeverity.Error, "unreadable", [], $"the file is {stream.Length} bytes, over the {MaxBytes}-byte limit")]);
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return Lint(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Report([new LintFinding(LintSeverity.Error, "unreadable", [], "cannot be read: " + e.Message)]);
        }
    }

    private static IEnumerable<LintFinding> CheckKey(string name, JsonElement value)
    {
        if (name == RemoteKeys.LoggedKey)
        {
            yield break;
        }
        if (RemoteKeys.Find(name) is not { } key)
        {
            var (nearest, distance) = RemoteKeys.Nearest(name);
            if (distance == 0)
            {
                yield return new LintFinding(LintSeverity.Error, "unknown-key", [name], $"keys are read letter case and all: this one is never read; the key is {nearest}");
            }
            else
            {
                yield return new LintFinding(LintSeverity.Warning, "unknown-key", [name],
                    EditDistance.WithinLimit(name, distance) ? $"no such key; nearest known: {nearest}" : "no such key; no operation reads it");
            }
            yield break;
        }
        if (!Fits(key.Kind, value))
        {
            // A number too large for the setting is a number all the same: say what is wrong with it.
            var what = key.Kind == KeyKind.Number && value.ValueKind == JsonValueKind.Number
                ? $"holds {Describe(value)}, beyond the range of a number setting"
                : $"holds {Describe(value)}, not {key.KindName}";
            yield return new LintFinding(LintSeverity.Error, "wrong-type", [name], $"{what}; it reads as its default ({Default(key.Kind)})");
        }
    }

    private static bool Fits(KeyKind kind, JsonElement value) => kind switch
    {
        KeyKind.Switch => value.ValueKind is JsonValueKind.True or JsonValueKind.False,
        KeyKind.Number => value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && float.IsFinite((float)d),
        _ => value.ValueKind == JsonValueKind.String,
    };

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"a text ({Shorten(value.GetRawText())})",
        JsonValueKind.Number => $"a number ({Shorten(value.GetRawText())})",
        JsonValueKind.True or JsonValueKind.False => $"a switch ({value.GetRawText()})",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

    private static string Default(KeyKind kind) => kind switch { KeyKind.Switch => "false", KeyKind.Number => "0", _ => "empty" };

    private static LintReport Report(List<LintFinding> findings)
    {
        var order = StructureRules.Concat(CombinationRules.All.Select(r => r.Id)).Select((id, i) => (id, i)).ToDictionary(p => p.id, p => p.i);
        return new LintReport(findings
            .Select((f, i) => (f, i))
            .OrderBy(p => p.f.Severity)
            .ThenBy(p => order.GetValueOrDefault(p.f.Rule, int.MaxValue))
            .ThenBy(p => p.f.Keys.Count == 0 ? -1 : RemoteKeys.Find(p.f.Keys[0])?.Order ?? int.MaxValue)
            .ThenBy(p => p.f.Keys.Count == 0 ? "" : p.f.Keys[0], StringComparer.Ordinal)
            .ThenBy(p => p.i)
            .Select(p => p.f)
            .ToList());
    }
}
