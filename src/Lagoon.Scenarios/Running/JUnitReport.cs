using System.Globalization;
using System.Text;
using System.Xml;

namespace Lagoon.Scenarios.Running;

/// <summary>
/// A run's results as a JUnit XML report, the form CI servers read: one test suite, one test case
/// per file (named by its file name, classed by its folder with dots, as <c>scenarios.admob</c>, so
/// a dashboard groups the files by folder), and for a failed file a failure whose message is the
/// FAIL line and whose text is the transcript after the file's header. A file that cannot run (it
/// cannot be read, or a line of it is malformed) is an error rather than a failure; files a run did
/// not reach (<c>--fail-fast</c>) are skipped cases.
/// </summary>
public static class JUnitReport
{
    /// <param name="Under">The folder named on the command line that the file was found in; null for a file named itself.</param>
    /// <param name="CouldNotRun">The file never ran: its failure is an error.</param>
    public sealed record Case(string File, FileResult? Result, TimeSpan Time, string? Under = null, bool CouldNotRun = false);

    /// <summary>
    /// The class of a file's case: the folder named on the command line (by its own name) and the
    /// folders below it, joined by dots; for a file named itself, its folder's name.
    /// </summary>
    public static string ClassOf(string file, string? under)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file)) ?? "";
        IEnumerable<string> parts;
        if (under is not null)
        {
            var root = Path.GetFullPath(under).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
            var below = Path.GetRelativePath(root, folder);
            parts = new[] { Path.GetFileName(root) }.Concat(below == "." ? [] : below.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        }
        else
        {
            parts = [Path.GetFileName(folder)];
        }
        var name = string.Join('.', parts.Where(p => p.Length > 0));
        return name.Length > 0 ? name : "scenarios";
    }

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
        var errors = cases.Count(c => c is { Result.Passed: false, CouldNotRun: true });
        var failures = cases.Count(c => c.Result is { Passed: false }) - errors;
        var skipped = cases.Count(c => c.Result is null);
        writer.WriteStartDocument();
        writer.WriteStartElement("testsuites");
        Counts(writer, "lagoon scenario", cases.Count, failures, errors, skipped, total);
        writer.WriteStartElement("testsuite");
        Counts(writer, "lagoon scenario", cases.Count, failures, errors, skipped, total);
        writer.WriteAttributeString("timestamp", startedUtc.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture));
        writer.WriteAttributeString("hostname", Clean(Environment.MachineName));
        foreach (var c in cases)
        {
            writer.WriteStartElement("testcase");
            var file = c.File.Replace('\\', '/');
            writer.WriteAttributeString("name", Clean(Path.GetFileName(file)));
            writer.WriteAttributeString("classname", Clean(ClassOf(c.File, c.Under)));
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
                writer.WriteStartElement(c.CouldNotRun ? "error" : "failure");
                writer.WriteAttributeString("message", Clean(failLine));
                writer.WriteAttributeString("type", c.CouldNotRun ? "unrunnable" : "scenario");
                writer.WriteString(Clean(string.Join('\n', transcript.Skip(1))));
                writer.WriteEndElement();
            }
            writer.WriteEndElement();
        }
        writer.WriteEndElement();
        writer.WriteEndElement();
        writer.WriteEndDocument();
    }

    private static void Counts(XmlWriter writer, string name, int tests, int failures, int errors, int skipped, TimeSpan time)
    {
        writer.WriteAttributeString("name", name);
        writer.WriteAttributeString("tests", tests.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("failures", failures.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("errors", errors.ToString(CultureInfo.InvariantCulture));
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
