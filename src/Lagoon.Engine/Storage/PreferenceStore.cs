using System.Text.Json;
using Lagoon.Engine.Diagnostics;

namespace Lagoon.Engine.Storage;

/// <summary>
/// Integers by text key, and a few texts (the island's name) kept apart under "texts" in the same
/// file, so a text where an integer belongs still reads as damage. With a file, every write replaces the file atomically, so a crash leaves
/// either the old value or the new one. A file that cannot be read is kept aside under another
/// name, reported in the log, and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>A larger file is not read: a few keys of integers come nowhere near it.</summary>
    public const long MaxBytes = 1024 * 1024;

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly EventStream _log;
    // Set while writes fail, so a read-only folder or a full disk is reported once, not at every write.
    private bool _writeFailing;

    /// <param name="path">The file; null keeps the store in memory only.</param>
    public PreferenceStore(string? path, EventStream log)
    {
        _path = path;
        _log = log;
        if (path is not null)
        {
            Load(path);
        }
    }

    public string? FilePath => _path;

    /// <summary>The member of the file's object that holds the texts.</summary>
    public const string TextsKey = "texts";

    /// <summary>Reads and writes a preference document made here, for nothing but its effect on the JIT (see <c>GameRuntime.Prepare</c>).</summary>
    public static void Prepare() =>
        JsonSerializer.SerializeToUtf8Bytes(
            new SortedDictionary<string, int>(JsonSerializer.Deserialize("""{ "a": 1 }"""u8, PrefsJson.Default.DictionaryStringInt32)!, StringComparer.Ordinal),
            PrefsJson.Default.SortedDictionaryStringInt32);

    public IReadOnlyDictionary<string, int> Values => _values;

    /// <summary>The text values, beside the integers in the same file.</summary>
    public IReadOnlyDictionary<string, string> Strings => _strings;

    public bool HasKey(string key) => _values.ContainsKey(key) || _strings.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>A key holds one kind of value: a text replaces an integer of the same key.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (key == TextsKey)
        {
            throw new ArgumentException($"'{TextsKey}' is where the texts are kept, not a key", nameof(key));
        }
        _values.Remove(key);
        _strings[key] = value;
        Save();
        Changed?.Invoke(key);
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key == TextsKey && _strings.Count > 0)
        {
            throw new ArgumentException($"'{TextsKey}' is where the texts are kept, not a key", nameof(key));
        }
        _strings.Remove(key);
        _values[key] = value;
        Save();
        Changed?.Invoke(key);
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key) | _strings.Remove(key))
        {
            Save();
            Changed?.Invoke(key);
        }
    }

    public void DeleteAll()
    {
        var keys = _values.Keys.Concat(_strings.Keys).ToList();
        _values.Clear();
        _strings.Clear();
        Save();
        foreach (var key in keys)
        {
            Changed?.Invoke(key);
        }
    }

    /// <summary>A key was written or deleted (once it is saved), on the thread that wrote it.</summary>
    public event Action<string>? Changed;

    private void Save()
    {
        if (_path is null)
        {
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(_path, _strings.Count == 0
                ? JsonSerializer.SerializeToUtf8Bytes(_values, PrefsJson.Default.SortedDictionaryStringInt32)
                : Mixed());
            if (_writeFailing)
            {
                _writeFailing = false;
                _log.Info($"Preferences are written to {_path} again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing)
            {
                _writeFailing = true;
                _log.Error($"Preferences could not be written to {_path}: {e.Message}; they are kept in memory until a write succeeds");
            }
        }
    }

    /// <summary>The integers as they are always written, with the texts as one more member.</summary>
    private byte[] Mixed()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, number) in _values)
            {
                writer.WriteNumber(key, number);
            }
            writer.WriteStartObject(TextsKey);
            foreach (var (key, text) in _strings)
            {
                writer.WriteString(key, text);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private void Load(string path)
    {
        AtomicFile.CleanLeftovers(path);
        // Whatever stands in the file's place and cannot be read is moved aside, never left where
        // the next write would replace it: the balance may still be in there.
        if (Directory.Exists(path))
        {
            SetAside(path, "damaged", "is a folder, not a file");
            return;
        }
        if (!File.Exists(path))
        {
            return;
        }
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadRegular(path, MaxBytes);
        }
        catch (RefusedFileException e)
        {
            SetAside(path, "damaged", $"cannot be used ({e.Message})");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, "unreadable", $"cannot be read ({e.Message})");
            return;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException($"the file holds {document.RootElement.ValueKind}, not an object");
            }
            foreach (var p in document.RootElement.EnumerateObject())
            {
                if (p.Name == TextsKey && p.Value.ValueKind == JsonValueKind.Object)
                {
                    foreach (var t in p.Value.EnumerateObject())
                    {
                        _strings[t.Name] = t.Value.ValueKind == JsonValueKind.String
                            ? t.Value.GetString()!
                            : throw new JsonException($"the text '{t.Name}' holds {t.Value.ValueKind}");
                    }
                }
                else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var number))
                {
                    _values[p.Name] = number;
                }
                else
                {
                    throw new JsonException($"'{p.Name}' holds {p.Value.ValueKind}, not an integer");
                }
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            _values.Clear();
            _strings.Clear();
            SetAside(path, "damaged", $"is damaged ({e.Message})");
        }
    }

    private void SetAside(string path, string label, string what)
    {
        try
        {
            var aside = AtomicFile.KeepAside(path, label);
            _log.Error($"Preferences file {path} {what}; kept as {Path.GetFileName(aside)}, starting empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file {path} {what} and could not be moved aside ({e.Message}); starting empty");
        }
    }
}
