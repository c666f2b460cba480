using System.Text.Json;

namespace Lagoon.Sdk.Remote;

/// <summary>
/// One application configuration: keys with a switch (bool), a number (double) or a text. A value of
/// any other JSON kind is kept as <see cref="Unusable"/>, so every read of it gives the default.
/// </summary>
public sealed class ConfigValues
{
    public static readonly object Unusable = new();

    public static ConfigValues Empty { get; } = new(new Dictionary<string, object>());

    private readonly IReadOnlyDictionary<string, object> _values;

    public ConfigValues(IReadOnlyDictionary<string, object> values) => _values = values;

    public IReadOnlyDictionary<string, object> Values => _values;

    public bool TryGet(string key, out object value) => _values.TryGetValue(key, out value!);

    /// <summary>Reads a JSON object of keys; anything else raises <see cref="FormatException"/>.</summary>
    public static ConfigValues Parse(ReadOnlySpan<byte> json)
    {
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            using var doc = JsonDocument.ParseValue(ref reader);
            // The reader stops after one value; anything but blanks and comments after it is not one configuration.
            reader.Read();
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"the configuration is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of keys");
            }
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    // A number beyond double's range reads as infinite; no setting means that, so it gets its default.
                    JsonValueKind.Number => p.Value.GetDouble() is var d && double.IsFinite(d) ? d : Unusable,
                    JsonValueKind.String => p.Value.GetString()!,
                    _ => Unusable,
                };
            }
            return new ConfigValues(values);
        }
        catch (JsonException e)
        {
            throw new FormatException($"the configuration is not valid JSON: {e.Message}", e);
        }
        catch (InvalidOperationException e) when (e.InnerException is System.Text.DecoderFallbackException)
        {
            // The reader checks the structure; invalid UTF-8 inside a text shows only when the text is read.
            throw new FormatException("the configuration is not valid JSON: a text in it is not UTF-8", e);
        }
    }
}
