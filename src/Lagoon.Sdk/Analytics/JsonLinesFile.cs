using System.Text;
using System.Text.Json;
using Lagoon.Engine.Storage;

namespace Lagoon.Sdk.Analytics;

/// <summary>
/// Records as one JSON object a line, appended to a file (or kept in memory when there is no path).
/// Each record is written with its newline in one write and flushed to the disk, so a crash can cut
/// only the last line. A file found ending in a cut line gets a newline first, so the next record
/// never joins the fragment; readers skip lines that are not whole JSON objects.
/// </summary>
public sealed class JsonLinesFile
{
    private readonly object _gate = new();
    private readonly List<string> _lines = new();
    private readonly Action<string>? _failed;
    private bool _sealed;
    private bool _fileLost;

    /// <param name="failed">Told once, the first time the file cannot be written (a full disk, a
    /// read-only folder, a link in its place); records go on into memory only.</param>
    public JsonLinesFile(string? path, Action<string>? failed = null)
    {
        Path = path;
        _failed = failed;
    }

    public string? Path { get; }

    /// <summary>The lines this instance wrote, in order.</summary>
    public IReadOnlyList<string> Written
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToList();
            }
        }
    }

    /// <summary>Appends one record; <paramref name="write"/> writes the members of a JSON object.</summary>
    public string Append(Action<Utf8JsonWriter> write)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            write(json);
            json.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.ToArray());
        lock (_gate)
        {
            if (Path is not null && !_fileLost)
            {
                try
                {
                    AppendToFile(line);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _fileLost = true;
                    _failed?.Invoke($"{Path} cannot be written ({e.Message}); its records are kept in memory only from now on");
                }
            }
            _lines.Add(line);
        }
        return line;
    }

    /// <summary>The whole records of a file, in order; a cut or damaged line is left out. A missing file has none.</summary>
    public static IReadOnlyList<JsonElement> Read(string path)
    {
        if (!File.Exists(path))
        {
            return [];
        }
        var records = new List<JsonElement>();
        foreach (var line in File.ReadAllText(path, Encoding.UTF8).Split('\n'))
        {
            if (line.Length == 0)
            {
                continue;
            }
            try
            {
                using var doc = JsonDocument.Parse(line);
                if (doc.RootElement.ValueKind == JsonValueKind.Object)
                {
                    records.Add(doc.RootElement.Clone());
                }
            }
            catch (JsonException)
            {
                // A line cut by a crash: everything before it is whole.
            }
        }
        return records;
    }

    private void AppendToFile(string line)
    {
        var folder = System.IO.Path.GetDirectoryName(Path!);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        // Never through a link planted in the file's place: that would append to a file elsewhere.
        using var file = SafeFile.OpenAppend(Path!, alsoRead: true);
        var bytes = new List<byte>(line.Length + 2);
        if (!_sealed)
        {
            _sealed = true;
            if (file.Length > 0)
            {
                file.Seek(-1, SeekOrigin.End);
                if (file.ReadByte() != '\n')
                {
                    bytes.Add((byte)'\n');
                }
            }
        }
        file.Seek(0, SeekOrigin.End);
        bytes.AddRange(Encoding.UTF8.GetBytes(line));
        bytes.Add((byte)'\n');
        file.Write(bytes.ToArray());
        file.Flush(flushToDisk: true);
    }
}
