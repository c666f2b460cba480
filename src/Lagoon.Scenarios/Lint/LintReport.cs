using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Lagoon.Engine.Diagnostics;

namespace Lagoon.Scenarios.Lint;

/// <summary>The findings on one configuration, in a stable order: errors first, then by rule, then by key.</summary>
public sealed record LintReport(IReadOnlyList<LintFinding> Findings)
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        // Read by programs and people at a terminal, never put into a page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new JsonStringEnumConverter<LintSeverity>(JsonNamingPolicy.CamelCase) },
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        TypeInfoResolver = LintJson.Default,
    };

    public int Errors => Findings.Count(f => f.Severity == LintSeverity.Error);

    public int Warnings => Findings.Count(f => f.Severity == LintSeverity.Warning);

    public bool Failed => Errors > 0;

    /// <summary>One line per finding, then the summary line naming the file.</summary>
    public IEnumerable<string> TextLines(string file)
    {
        foreach (var finding in Findings)
        {
            // Keys and values come from the configuration under test: a key holding a line break or
            // an escape sequence must not forge a line of the report or drive the terminal.
            yield return LogText.Escape($"{file}: {finding.Format()}");
        }
        yield return LogText.Escape($"{file}: {Count(Errors, "error")}, {Count(Warnings, "warning")}");
    }

    /// <summary>One compact JSON document on one line, so several files give JSON lines.</summary>
    public string Json(string file) =>
        JsonSerializer.Serialize(new LintDocument(file, Errors, Warnings, Findings), (JsonTypeInfo<LintDocument>)JsonOptions.GetTypeInfo(typeof(LintDocument)));

    private static string Count(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n} {noun}s";
}

/// <summary>One file's report as <c>lagoon lint --json</c> prints it, members in this order.</summary>
internal sealed record LintDocument(string File, int Errors, int Warnings, IReadOnlyList<LintFinding> Findings);

/// <summary>The report's JSON form, generated at build time (no reflection, NativeAOT-safe).</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(LintDocument))]
internal sealed partial class LintJson : JsonSerializerContext;
