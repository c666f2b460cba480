using System.Text.Json;
using Lagoon.Compare.Study;

namespace Lagoon.Compare.Report;

/// <summary>
/// A shard's output: the study's header, which shard it is, and its rows, every number written so
/// that it reads back as the same double. <see cref="Merge"/> checks that the parts are one study
/// and cover every session once, and rebuilds the rows one run would have.
/// </summary>
public static class PartFile
{
    public const int MaxBytes = 1024 * 1024 * 1024;

    public static byte[] Write(StudyHeader header, int shard, int of, SessionRow[][] rows)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("lagoonComparePart", "1");
            w.WriteNumber("shard", shard + 1);
            w.WriteNumber("of", of);
            StudyReport.WriteHeader(w, header);
            w.WriteStartArray("rows");
            foreach (var config in rows)
            {
                w.WriteStartArray();
                foreach (var row in config)
                {
                    w.WriteStartObject();
                    w.WriteNumber("i", row.Index);
                    w.WriteStartArray("v");
                    foreach (var v in row.Values)
                    {
                        w.WriteNumberValue(v);
                    }
                    w.WriteEndArray();
                    w.WriteStartArray("f");
                    foreach (var f in row.FullScreenFrames)
                    {
                        w.WriteNumberValue(f);
                    }
                    w.WriteEndArray();
                    if (row.Violation is not null)
                    {
                        w.WriteString("x", row.Violation);
                    }
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public sealed record Part(StudyHeader Header, int Shard, int Of, SessionRow[][] Rows);

    /// <exception cref="FormatException">The file is not a part file of this program, with what is wrong.</exception>
    public static Part Read(string file, byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("lagoonComparePart", out var version) || version.GetString() != "1")
            {
                throw new FormatException($"{file}: not a part file of lagoon compare --shard");
            }
            var configs = root.GetProperty("configurations").EnumerateArray().Select(c => new ConfigurationSummary(
                c.GetProperty("name").GetString()!,
                c.GetProperty("lintErrors").EnumerateArray().Select(e => e.GetString()!).ToList(),
                c.GetProperty("lintWarnings").GetInt32())).ToList();
            var header = new StudyHeader(
                root.GetProperty("study").GetString()!,
                configs,
                root.GetProperty("sessions").GetInt32(),
                root.GetProperty("minutes").GetDouble(),
                root.GetProperty("seed").GetInt32(),
                root.GetProperty("playerModel").GetString()!,
                root.GetProperty("marketModel").GetString()!);
            var rows = root.GetProperty("rows").EnumerateArray().Select(config => config.EnumerateArray().Select(r => new SessionRow(
                r.GetProperty("i").GetInt32(),
                r.GetProperty("v").EnumerateArray().Select(v => v.GetDouble()).ToArray(),
                r.GetProperty("f").EnumerateArray().Select(v => v.GetInt32()).ToArray(),
                r.TryGetProperty("x", out var x) ? x.GetString() : null)).ToArray()).ToArray();
            if (rows.Length != configs.Count || rows.Any(c => c.Any(r => r.Values.Length != Sessions.Measure.Count)))
            {
                throw new FormatException($"{file}: its rows do not match its configurations");
            }
            return new Part(header, root.GetProperty("shard").GetInt32() - 1, root.GetProperty("of").GetInt32(), rows);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException || (e is FormatException && !e.Message.StartsWith(file, StringComparison.Ordinal)))
        {
            throw new FormatException($"{file}: not a readable part file: {e.Message}", e);
        }
    }

    /// <exception cref="FormatException">The parts are not one study, or miss or repeat a shard.</exception>
    public static (StudyHeader Header, SessionRow[][] Rows) Merge(IReadOnlyList<(string File, Part Part)> parts)
    {
        var (firstFile, first) = parts[0];
        foreach (var (file, part) in parts.Skip(1))
        {
            if (!part.Header.SameStudy(first.Header) || part.Of != first.Of)
            {
                throw new FormatException($"{file} is a part of another study than {firstFile} (other configurations, models, sessions, minutes, seed or shard count)");
            }
        }
        var shards = parts.Select(p => p.Part.Shard).ToList();
        var missing = Enumerable.Range(0, first.Of).Except(shards).ToList();
        var repeated = shards.GroupBy(s => s).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (repeated.Count > 0)
        {
            throw new FormatException($"shard {repeated[0] + 1}/{first.Of} is given more than once");
        }
        if (missing.Count > 0)
        {
            throw new FormatException($"shard{(missing.Count > 1 ? "s" : "")} {string.Join(", ", missing.Select(m => $"{m + 1}/{first.Of}"))} missing");
        }
        var configs = first.Header.Configurations.Count;
        var rows = new SessionRow[configs][];
        for (var c = 0; c < configs; c++)
        {
            rows[c] = new SessionRow[first.Header.Sessions];
            foreach (var (file, part) in parts)
            {
                foreach (var row in part.Rows[c])
                {
                    if (row.Index < 0 || row.Index >= rows[c].Length || row.Index % first.Of != part.Shard || rows[c][row.Index] is not null)
                    {
                        throw new FormatException($"{file}: session {row.Index} does not belong to shard {part.Shard + 1}/{part.Of}");
                    }
                    rows[c][row.Index] = row;
                }
            }
            if (Array.IndexOf(rows[c], null) is var hole and >= 0)
            {
                throw new FormatException($"session {hole} of {first.Header.Configurations[c].Name} is in no part");
            }
        }
        return (first.Header, rows);
    }
}
