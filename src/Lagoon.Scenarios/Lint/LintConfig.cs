using System.Text.Json;

namespace Lagoon.Scenarios.Lint;

/// <summary>
/// A configuration as the remote settings will read it: for each key present, the JSON kind of the
/// value that counts (the last one, where a key repeats). A switch is on only when it holds
/// <c>true</c>; absent or of another kind, it reads as off, exactly as at run time.
/// </summary>
public sealed class LintConfig
{
    private readonly IReadOnlyDictionary<string, JsonElement> _values;

    public LintConfig(IReadOnlyDictionary<string, JsonElement> values) => _values = values;

    public bool Has(string key) => _values.ContainsKey(key);

    public bool On(string key) => _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.True;

    public string? Text(string key) => _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
