using System.Globalization;
using System.Text;
using System.Xml;

namespace Lagoon.Scenarios.Running;

/// <summary>
/// A run's results as a JUnit XML report, the form CI servers read: one test suite, one test case
/// per file (named by its path, its folder as the class name), and for a failed file a failure
/// whose message is the FAIL line and whose text is the transcript after the file's header.
/// Files a run did not reach (<c>--fail-fast</c>) are skipped cases.
/// </summary>
public static class JUnitReport
{
    public sealed record Case(string File, FileResult? Result, TimeSpan Time);

    /// <summary>
    /// Written to a temporary file of a unique name beside the report, made anew (never through a
    /// link planted there) and renamed into place, so that a report is never left half written and
    /// one that cannot be written leaves nothing behind.
    /// </summary>
    public static void Write(string path, IReadOnlyList<Case> cases, TimeSpan total, DateTime startedUtc)
    {
        var settings = new XmlWriterSettings { Indent = true, Encoding = new UTF8Encoding(false), NewLineChars = "\n" };
        var buffer = new MemoryStream();
        using (var writer = XmlWriter.Create(buffer, settings))
        {
            Write(writer, cases, total, startedUtc);
        }
        Lagoon.Engine.Storage.AtomicFile.WriteAllBytes(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    public static void Write(XmlWriter writer, IReadOnlyList<Case> cases, TimeSpan total, DateTime startedUtc)
    {
        var failures = cases.Count(c => c.Result is { Passed: false });
        var skipped = cases.Count(c => c.Result is null);
        writer.WriteStartDocument();
        writer.WriteStartElement("testsuites");
        Counts(writer, "lagoon scenario", cases.Count, failures, skipped, total);
        writer.WriteStartElement("testsuite");
        Counts(writer, "lagoon scenario", cases.Count, failures, skipped, total);
        writer.WriteAttributeString("timestamp", startedUtc.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture));
        writer.WriteAttributeString("hostname", Clean(Environment.MachineName));
        foreach (var c in cases)
        {
            writer.WriteStartElement("testcase");
            var file = c.File.Replace('\\', '/');
            writer.WriteAttributeString("name", Clean(file));
            writer.WriteAttributeString("classname", Clean(Path.GetDirectoryName(file)?.Replace('\\', '/') is { Length: > 0 } folder ? folder : "."));
            writer.WriteAttributeString("time", Seconds(c.Time));
            writer.WriteAttributeString("file", Clean(file));
            if (c.Result is null)
            {
                writer.WriteStartElement("skipped");
                writer.WriteAttributeString("message", "not run: an earlier file failed (--fail-fast)");
                writer.WriteEndElement();
            }
            else if (!c.Result.Passed)
            {
                var transcript = c.Result.Transcript;
                var failLine = transcript.FirstOrDefault(l => l.StartsWith("FAIL ", StringComparison.Ordinal)) ?? "FAIL " + file;
                writer.WriteStartElement("failure");
                writer.WriteAttributeString("message", Clean(failLine));
                writer.WriteAttributeString("type", "scenario");
                writer.WriteString(Clean(string.Join('\n', transcript.Skip(1))));
                writer.WriteEndElement();
            }
            writer.WriteEndElement();
        }
        writer.WriteEndElement();
        writer.WriteEndElement();
        writer.WriteEndDocument();
    }

    private static void Counts(XmlWriter writer, string name, int tests, int failures, int skipped, TimeSpan time)
    {
        writer.WriteAttributeString("name", name);
        writer.WriteAttributeString("tests", tests.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("failures", failures.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("errors", "0");
        writer.WriteAttributeString("skipped", skipped.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("time", Seconds(time));
    }

    private static string Seconds(TimeSpan t) => t.TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture);

    /// <summary>XML 1.0 cannot hold most control characters at all, even escaped; each becomes U+FFFD.</summary>
    private static string Clean(string text)
    {
        if (!text.Any(c => !XmlConvert.IsXmlChar(c) && !char.IsSurrogate(c)))
        {
            return text;
        }
        var b = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            b.Append(XmlConvert.IsXmlChar(c) || char.IsSurrogate(c) ? c : '\uFFFD');
        }
        return b.ToString();
    }
}
