using System.Globalization;
using System.Text.Json;

namespace Lagoon.Compare.Models;

/// <summary>Reads the numbers of a model file, naming the key path of anything missing, mistyped or out of range.</summary>
internal sealed class ModelReader(string file)
{
    public const int MaxBytes = 1024 * 1024;

    public static JsonDocument Parse(string file, byte[] bytes)
    {
        if (bytes.Length > MaxBytes)
        {
            throw new ModelException($"{file}: the file is {bytes.Length} bytes, over the {MaxBytes}-byte limit");
        }
        try
        {
            var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var kind = doc.RootElement.ValueKind;
            if (kind != JsonValueKind.Object)
            {
                doc.Dispose();
                throw new ModelException($"{file}: the model is a JSON {kind.ToString().ToLowerInvariant()}, not an object");
            }
            return doc;
        }
        catch (JsonException e)
        {
            throw new ModelException($"{file}: not valid JSON: {e.Message}");
        }
    }

    public JsonElement Object(JsonElement parent, string path, string key)
    {
        var value = Get(parent, path, key);
        return value.ValueKind == JsonValueKind.Object ? value : throw Bad(path, key, "an object");
    }

    public double Number(JsonElement parent, string path, string key, double min, double max)
    {
        var value = Get(parent, path, key);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || !double.IsFinite(d))
        {
            throw Bad(path, key, "a number");
        }
        if (d < min || d > max)
        {
            throw new ModelException(string.Create(CultureInfo.InvariantCulture, $"{file}: {Join(path, key)} is {d}, outside {min} to {max}"));
        }
        return d;
    }

    public double Share(JsonElement parent, string path, string key) => Number(parent, path, key, 0, 1);

    /// <summary>A <c>{"min": A, "max": B}</c> pair, or one number for a fixed quantity.</summary>
    public Span Span(JsonElement parent, string path, string key, double min, double max)
    {
        var value = Get(parent, path, key);
        if (value.ValueKind == JsonValueKind.Number)
        {
            var d = Number(parent, path, key, min, max);
            return new Span(d, d);
        }
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw Bad(path, key, "a number or {\"min\": A, \"max\": B}");
        }
        var inner = Join(path, key);
        var low = Number(value, inner, "min", min, max);
        var high = Number(value, inner, "max", min, max);
        if (high < low)
        {
            throw new ModelException(string.Create(CultureInfo.InvariantCulture, $"{file}: {inner}.max ({high}) is below its min ({low})"));
        }
        return new Span(low, high);
    }

    private JsonElement Get(JsonElement parent, string path, string key) =>
        parent.TryGetProperty(key, out var value) ? value : throw new ModelException($"{file}: {Join(path, key)} is missing");

    private ModelException Bad(string path, string key, string what) => new($"{file}: {Join(path, key)} must be {what}");

    private static string Join(string path, string key) => path.Length == 0 ? key : path + "." + key;
}
