using System.Text.RegularExpressions;
using Lagoon.Engine.Diagnostics;

namespace Lagoon.Scenarios.Running;

/// <summary>How the stream expectations pick lines: the kinds the language names.</summary>
public static class StreamMatch
{
    public static readonly string[] Kinds = ["log", "log-containing", "error-containing", "trace", "trace-containing", "trace-matching"];

    public static bool Log(StreamEntry e, string text) => e.IsLog && e.Text == text;

    public static bool Trace(StreamEntry e, string text) => e.Kind == StreamKind.Trace && e.Text == text;

    public static Func<StreamEntry, string, bool> For(string kind) => kind switch
    {
        "log" => Log,
        "log-containing" => static (e, t) => e.IsLog && e.Text.Contains(t, StringComparison.Ordinal),
        "error-containing" => static (e, t) => e.Kind == StreamKind.Error && e.Text.Contains(t, StringComparison.Ordinal),
        "trace" => Trace,
        "trace-containing" => static (e, t) => e.Kind == StreamKind.Trace && e.Text.Contains(t, StringComparison.Ordinal),
        "trace-matching" => static (e, t) => e.Kind == StreamKind.Trace && Regex.IsMatch(e.Text, t, RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>What kind of line the kind looks for, for messages.</summary>
    public static string Noun(string kind) => kind switch
    {
        "log" => "log line",
        "log-containing" => "log line containing",
        "error-containing" => "error line containing",
        "trace" => "trace line",
        "trace-containing" => "trace line containing",
        "trace-matching" => "trace line matching",
        _ => kind,
    };
}
