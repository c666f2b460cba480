using System.Globalization;
using System.Text;
using System.Text.Json;
using Lagoon.Compare.Study;
using Lagoon.Engine.Diagnostics;

namespace Lagoon.Compare.Report;

/// <summary>
/// A finished comparison: the header, every figure with its intervals, and the first sessions that
/// broke an invariant. The same rows and seed give the same report, byte for byte, whether the rows
/// came from one run or from merged shards.
/// </summary>
public sealed class StudyReport
{
    /// <summary>How many broken sessions each configuration lists by name.</summary>
    public const int ListedViolations = 10;

    private StudyReport(StudyHeader header, IReadOnlyList<FigureResult> figures, IReadOnlyList<IReadOnlyList<string>> violations, SessionRow[][] rows)
    {
        Header = header;
        FigureResults = figures;
        Violations = violations;
        Rows = rows;
    }

    public StudyHeader Header { get; }

    public IReadOnlyList<FigureResult> FigureResults { get; }

    /// <summary>Per configuration, the first broken sessions, in index order.</summary>
    public IReadOnlyList<IReadOnlyList<string>> Violations { get; }

    /// <summary>Every configuration's rows in index order (for the plots).</summary>
    public SessionRow[][] Rows { get; }

    public static StudyReport Build(StudyHeader header, SessionRow[][] rows) =>
        new(header, Bootstrap.Compute(rows, header.Seed),
            rows.Select(r => (IReadOnlyList<string>)r.Where(s => s.Violation is not null).Take(ListedViolations).Select(s => s.Violation!).ToList()).ToList(),
            rows);

    public FigureResult Figure(string key) => FigureResults.Single(f => f.Figure.Key == key);

    /// <summary>
    /// The lint errors, then the table: a row per figure, a column per configuration and per
    /// difference from the first. Every text in it came from outside (file names, lint's findings,
    /// a part file's fields), so each is escaped as the log escapes it: no line can forge another.
    /// </summary>
    public IEnumerable<string> TextLines()
    {
        var h = Header;
        static string Shown(string? text) => LogText.Escape(text);
        var length = h.Minutes > 0 ? $"{Number(h.Minutes, "0.##")} min" : "lengths drawn from the player model";
        yield return $"lagoon compare: {h.Configurations.Count} configurations, {h.Sessions} sessions each ({length}), seed {h.Seed}";
        yield return $"player model {Shown(h.Player)}; market model {Shown(h.Market)} (assumptions; see the files)";
        if (h.Content is not null)
        {
            yield return $"content {Shown(h.Content)} (not the shipped game)";
        }
        foreach (var c in h.Configurations)
        {
            foreach (var error in c.LintErrors)
            {
                yield return $"lint {Shown(error)}";
            }
        }
        yield return "";
        var first = Shown(h.Configurations[0].Name);
        var columns = new List<string> { "figure" };
        columns.AddRange(h.Configurations.Select(c => Shown(c.Name)));
        columns.AddRange(h.Configurations.Skip(1).Select(c => $"{Shown(c.Name)} - {first}"));
        var table = new List<string[]> { columns.ToArray() };
        foreach (var result in FigureResults)
        {
            if (result.Values.All(v => v.Value == 0) && result.Figure.Key.StartsWith("impressions.", StringComparison.Ordinal) && result.Figure.Key != "impressions.all")
            {
                continue;
            }
            var row = new List<string> { result.Figure.Label };
            row.AddRange(result.Values.Select(v => Cell(v, result.Figure.Format, signed: false)));
            row.AddRange(result.Differences.Select(d => Cell(d, result.Figure.Format, signed: true) + (d.ExcludesZero ? " *" : "")));
            table.Add(row.ToArray());
        }
        var widths = Enumerable.Range(0, columns.Count).Select(i => table.Max(r => r[i].Length)).ToArray();
        foreach (var row in table)
        {
            yield return string.Join("  ", row.Select((cell, i) => i == 0 ? cell.PadRight(widths[i]) : cell.PadLeft(widths[i]))).TrimEnd();
        }
        yield return "";
        yield return "[95% bootstrap interval over sessions, paired by session]; * the interval excludes zero";
        for (var c = 0; c < h.Configurations.Count; c++)
        {
            foreach (var v in Violations[c])
            {
                yield return $"{Shown(h.Configurations[c].Name)}: broke an invariant: {Shown(v)}";
            }
        }
    }

    public byte[] Json()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteHeader(w, Header);
            w.WriteNumber("bootstrapResamples", Bootstrap.Resamples);
            w.WriteStartArray("figures");
            foreach (var result in FigureResults)
            {
                w.WriteStartObject();
                w.WriteString("key", result.Figure.Key);
                w.WriteString("label", result.Figure.Label);
                w.WriteStartArray("values");
                for (var c = 0; c < result.Values.Count; c++)
                {
                    WriteEstimate(w, Header.Configurations[c].Name, null, result.Values[c]);
                }
                w.WriteEndArray();
                w.WriteStartArray("differences");
                for (var c = 0; c < result.Differences.Count; c++)
                {
                    WriteEstimate(w, Header.Configurations[c + 1].Name, Header.Configurations[0].Name, result.Differences[c]);
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("invariantViolations");
            for (var c = 0; c < Violations.Count; c++)
            {
                foreach (var v in Violations[c])
                {
                    w.WriteStartObject();
                    w.WriteString("configuration", Header.Configurations[c].Name);
                    w.WriteString("what", v);
                    w.WriteEndObject();
                }
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    internal static void WriteHeader(Utf8JsonWriter w, StudyHeader h)
    {
        w.WriteString("study", h.Key);
        w.WriteNumber("sessions", h.Sessions);
        w.WriteNumber("minutes", h.Minutes);
        w.WriteNumber("seed", h.Seed);
        w.WriteString("playerModel", h.Player);
        w.WriteString("marketModel", h.Market);
        if (h.Content is not null)
        {
            w.WriteString("content", h.Content);
        }
        w.WriteStartArray("configurations");
        foreach (var c in h.Configurations)
        {
            w.WriteStartObject();
            w.WriteString("name", c.Name);
            w.WriteStartArray("lintErrors");
            foreach (var e in c.LintErrors)
            {
                w.WriteStringValue(e);
            }
            w.WriteEndArray();
            w.WriteNumber("lintWarnings", c.LintWarnings);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WriteEstimate(Utf8JsonWriter w, string name, string? against, Estimate e)
    {
        w.WriteStartObject();
        w.WriteString("configuration", name);
        if (against is not null)
        {
            w.WriteString("minus", against);
        }
        Number(w, "value", e.Value);
        Number(w, "low", e.Low);
        Number(w, "high", e.High);
        if (against is not null)
        {
            w.WriteBoolean("excludesZero", e.ExcludesZero);
        }
        w.WriteEndObject();
    }

    private static void Number(Utf8JsonWriter w, string name, double value)
    {
        if (double.IsFinite(value))
        {
            w.WriteNumber(name, value);
        }
        else
        {
            w.WriteNull(name);
        }
    }

    private static string Cell(Estimate e, string format, bool signed)
    {
        if (double.IsNaN(e.Value))
        {
            return "-";
        }
        var value = (signed && e.Value > 0 ? "+" : "") + Number(e.Value, format);
        return double.IsNaN(e.Low) ? value : $"{value} [{Number(e.Low, format)}, {Number(e.High, format)}]";
    }

    private static string Number(double value, string format)
    {
        var text = value.ToString(format, CultureInfo.InvariantCulture);
        return text == "-0" ? "0" : text;
    }
}
