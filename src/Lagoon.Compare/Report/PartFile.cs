using System.Globalization;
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

    /// <summary>
    /// Reads a part and checks every number in it against what a study can give: a part travels
    /// between machines and jobs, so it is read as outside input. Each session is one this shard
    /// runs, in index order; counts are whole and not negative, the full-screen frames are one per
    /// full-screen impression and within the session, and the sums a report takes stay finite.
    /// </summary>
    /// <exception cref="FormatException">The file is not a part file of this program, or a field holds what no study gives; the message names the file and the field.</exception>
    public static Part Read(string file, byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{file}: not a readable part file: {e.Message}", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("lagoonComparePart", out var version) || version.ValueKind != JsonValueKind.String || version.GetString() != "1")
            {
                throw new FormatException($"{file}: not a part file of lagoon compare --shard");
            }
            var f = new Fields(file);
            var of = f.IntOf(root, "of", 1, int.MaxValue, "a shard count of 1 or more");
            var shard = f.IntOf(root, "shard", 1, of, $"a shard from 1 to its \"of\" ({of})") - 1;
            var sessions = f.IntOf(root, "sessions", 1, StudyPlan.MaxSessions, $"a session count from 1 to {StudyPlan.MaxSessions}");
            var minutes = f.NumberOf(root, "minutes");
            if (minutes != 0 && minutes is < StudyPlan.MinMinutes or > StudyPlan.MaxMinutes)
            {
                throw f.Bad("minutes", minutes, $"0 (lengths drawn from the player model) or {StudyPlan.MinMinutes} to {StudyPlan.MaxMinutes}");
            }
            var key = f.TextOf(root, "study");
            if (key.Length != 64 || !key.All(char.IsAsciiHexDigitLower))
            {
                throw f.Bad("study", key, "a study's key (64 hexadecimal digits)");
            }
            var seed = f.IntOf(root, "seed", int.MinValue, int.MaxValue, "a whole number");
            var player = f.TextOf(root, "playerModel");
            var market = f.TextOf(root, "marketModel");
            string? content = null;
            if (root.TryGetProperty("content", out var contentValue))
            {
                content = f.TextOf(root, "content");
            }
            var configurationList = f.Array(root, "configurations");
            if (configurationList.GetArrayLength() < 2)
            {
                throw f.Bad("configurations", configurationList.GetArrayLength(), "at least two configurations, as a study compares");
            }
            var configs = configurationList.EnumerateArray().Select((c, n) =>
            {
                var at = $"configurations[{n}]";
                f.Object(c, at);
                var errors = f.Array(c, "lintErrors", at);
                return new ConfigurationSummary(
                    f.TextOf(c, "name", at),
                    errors.EnumerateArray().Select((e, k) => f.Text(e, $"{at}.lintErrors[{k}]")).ToList(),
                    f.IntOf(c, "lintWarnings", 0, int.MaxValue, "a count of 0 or more", at));
            }).ToList();
            var header = new StudyHeader(key, configs, sessions, minutes, seed, player, market, content);

            // The sessions of this shard, in index order: the same for every configuration.
            var expected = shard < sessions ? ((sessions - 1 - shard) / of) + 1 : 0;
            var table = f.Array(root, "rows");
            if (table.GetArrayLength() != configs.Count)
            {
                throw f.Bad("rows", $"{table.GetArrayLength()} lists", $"one list of sessions per configuration ({configs.Count})");
            }
            var rows = new SessionRow[configs.Count][];
            var c = 0;
            foreach (var list in table.EnumerateArray())
            {
                var at = $"rows[{c}]";
                if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != expected)
                {
                    throw f.Bad(at, list.ValueKind == JsonValueKind.Array ? Count(list.GetArrayLength(), "session") : Fields.Describe(list), $"the {Count(expected, "session")} of shard {shard + 1}/{of} of {sessions}");
                }
                rows[c] = new SessionRow[expected];
                var k = 0;
                foreach (var r in list.EnumerateArray())
                {
                    rows[c][k] = Row(f, r, $"{at}[{k}]", shard + (k * of), minutes);
                    k++;
                }
                c++;
            }
            return new Part(header, shard, of, rows);
        }
    }

    /// <summary>One session's row, checked against what a session can measure.</summary>
    private static SessionRow Row(Fields f, JsonElement r, string at, int index, double studyMinutes)
    {
        f.Object(r, at);
        f.IntOf(r, "i", index, index, $"session {index}, the next of this shard's sessions in index order", at);
        var v = f.Array(r, "v", at);
        if (v.GetArrayLength() != Sessions.Measure.Count)
        {
            throw f.Bad($"{at}.v", $"{v.GetArrayLength()} numbers", $"the {Sessions.Measure.Count} numbers of a session");
        }
        var values = new double[Sessions.Measure.Count];
        var j = 0;
        foreach (var e in v.EnumerateArray())
        {
            var name = $"{at}.v[{j}] ({Sessions.Measure.Name(j)})";
            var x = f.Number(e, name);
            if (j != Sessions.Measure.RevenueMicros && j != Sessions.Measure.Minutes && (x < 0 || x > MaxCount || x != Math.Floor(x)))
            {
                throw f.Bad(name, x, $"a count: a whole number from 0 to {MaxCount}");
            }
            values[j++] = x;
        }
        var minutes = values[Sessions.Measure.Minutes];
        var minutesAt = $"{at}.v[{Sessions.Measure.Minutes}] (minutes)";
        if (minutes is < 0 or > StudyPlan.MaxMinutes)
        {
            throw f.Bad(minutesAt, minutes, $"a session's length, 0 to {StudyPlan.MaxMinutes} minutes");
        }
        // A session of the study's fixed length runs its whole frames; a crashed one keeps the length asked.
        if (studyMinutes > 0 && minutes != studyMinutes && minutes != Math.Round(studyMinutes * 3600) / 3600)
        {
            throw f.Bad(minutesAt, minutes, $"the study's {studyMinutes} minutes");
        }
        var fullScreen = 0.0;
        var appOpen = 0.0;
        var impressions = 0.0;
        foreach (var (network, _) in Models.MarketModel.Networks)
        {
            foreach (var (format, _) in Models.MarketModel.Formats)
            {
                var n = values[Sessions.Measure.ImpressionsAt + Sessions.Measure.Cell(network, format)];
                impressions += n;
                fullScreen += Sessions.Measure.IsFullScreen(format) ? n : 0;
                appOpen += format == Lagoon.Sdk.Overlay.AdFormat.AppOpen ? n : 0;
            }
        }
        var revenue = values[Sessions.Measure.RevenueMicros];
        var revenueAt = $"{at}.v[{Sessions.Measure.RevenueMicros}] (revenue in micro-USD)";
        // Each paid impression brings at most what one impression can pay (a whole number of micro-USD in 64 bits).
        if (revenue < 0 || revenue > impressions * (double)long.MaxValue)
        {
            throw f.Bad(revenueAt, revenue, $"0 to what its {impressions} impressions can pay");
        }
        var returns = values[Sessions.Measure.Returns];
        var greeted = values[Sessions.Measure.AppOpenOnReturn];
        if (greeted > returns || greeted > appOpen)
        {
            throw f.Bad($"{at}.v[{Sessions.Measure.AppOpenOnReturn}] (app-open ads on return)", greeted, $"at most the returns ({returns}) and the app-open impressions ({appOpen})");
        }
        var broken = values[Sessions.Measure.Broken];
        if (broken > 1)
        {
            throw f.Bad($"{at}.v[{Sessions.Measure.Broken}] (broken)", broken, "0 or 1");
        }

        var frames = f.Array(r, "f", at);
        if (frames.GetArrayLength() != fullScreen)
        {
            throw f.Bad($"{at}.f", $"{frames.GetArrayLength()} frames", $"one frame per full-screen impression ({fullScreen})");
        }
        var last = (int)Math.Round(minutes * 3600);
        var fullScreenFrames = new int[frames.GetArrayLength()];
        var previous = 0;
        var i = 0;
        foreach (var e in frames.EnumerateArray())
        {
            var frame = f.Int(e, $"{at}.f[{i}]", previous, last, $"a frame from the one before ({previous}) to the session's last ({last})");
            fullScreenFrames[i++] = previous = frame;
        }

        string? violation = null;
        if (r.TryGetProperty("x", out _))
        {
            violation = f.TextOf(r, "x", at);
        }
        if ((violation is not null) != (broken == 1))
        {
            throw f.Bad($"{at}.x", violation is null ? "absent" : "given", broken == 1 ? "the invariant the broken session broke" : "absent, as the session broke no invariant");
        }
        return new SessionRow(index, values, fullScreenFrames, violation);
    }

    private static string Count(int n, string what) => n == 1 ? $"1 {what}" : $"{n} {what}s";

    /// <summary>The most a count of one session can be: whole numbers up to here are exact in a double, and sums over a study stay finite.</summary>
    public const double MaxCount = 9_007_199_254_740_992;

    /// <summary>Reads one part file's fields, each failure naming the file and the field.</summary>
    private sealed class Fields(string file)
    {
        public FormatException Bad(string field, object found, string wanted) =>
            new(string.Create(CultureInfo.InvariantCulture, $"{file}: {field} is {Shown(found)}; a part of a study holds {wanted}"));

        public void Object(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Bad(at, Describe(e), "an object");
            }
        }

        public JsonElement Array(JsonElement parent, string name, string? at = null)
        {
            var e = Member(parent, name, at);
            return e.ValueKind == JsonValueKind.Array ? e : throw Bad(Join(at, name), Describe(e), "a list");
        }

        public string TextOf(JsonElement parent, string name, string? at = null) => Text(Member(parent, name, at), Join(at, name));

        public string Text(JsonElement e, string field) =>
            e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Bad(field, Describe(e), "a text");

        public double NumberOf(JsonElement parent, string name) => Number(Member(parent, name, null), name);

        public double Number(JsonElement e, string field) =>
            e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw Bad(field, Describe(e), "a finite number");

        public int IntOf(JsonElement parent, string name, int min, int max, string wanted, string? at = null) => Int(Member(parent, name, at), Join(at, name), min, max, wanted);

        public int Int(JsonElement e, string field, int min, int max, string wanted)
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n) && n >= min && n <= max)
            {
                return (int)n;
            }
            throw Bad(field, Describe(e), wanted);
        }

        private JsonElement Member(JsonElement parent, string name, string? at) =>
            parent.TryGetProperty(name, out var e) ? e : throw new FormatException($"{file}: {Join(at, name)} is missing");

        private static string Join(string? at, string name) => at is null ? name : $"{at}.{name}";

        public static string Describe(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.Number => e.GetRawText(),
            JsonValueKind.String => "a text",
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
            _ => "null",
        };

        private static string Shown(object found) => found switch
        {
            double d => d.ToString("R", CultureInfo.InvariantCulture),
            string s => Lagoon.Engine.Diagnostics.LogText.Escape(s, 80),
            _ => Convert.ToString(found, CultureInfo.InvariantCulture) ?? "",
        };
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
        var given = new HashSet<int>();
        foreach (var (_, part) in parts)
        {
            if (!given.Add(part.Shard))
            {
                throw new FormatException($"shard {part.Shard + 1}/{first.Of} is given more than once");
            }
        }
        if (given.Count < first.Of)
        {
            throw new FormatException($"{(first.Of - given.Count > 1 ? "shards" : "shard")} {Missing(given, first.Of)} missing");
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
                throw new FormatException($"session {hole} of {Lagoon.Engine.Diagnostics.LogText.Escape(first.Header.Configurations[c].Name)} is in no part");
            }
        }
        return (first.Header, rows);
    }

    /// <summary>The first few shards not given, found from the gaps between those given (a shard count may be large).</summary>
    private static string Missing(HashSet<int> given, int of)
    {
        const int Shown = 5;
        var missing = new List<int>();
        var next = 0;
        foreach (var shard in given.Order().Append(of))
        {
            for (; next < shard && missing.Count < Shown; next++)
            {
                missing.Add(next);
            }
            next = shard + 1;
        }
        var more = of - given.Count - missing.Count;
        return string.Join(", ", missing.Select(m => $"{m + 1}/{of}")) + (more > 0 ? $" and {more} more" : "");
    }
}
