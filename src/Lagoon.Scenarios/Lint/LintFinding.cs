using System.Text.Json.Serialization;

namespace Lagoon.Scenarios.Lint;

/// <summary>One thing wrong with a configuration, naming the rule that found it and the keys involved.</summary>
public sealed record LintFinding(LintSeverity Severity, string Rule, IReadOnlyList<string> Keys, string Message)
{
    [JsonIgnore]
    public string SeverityName => Severity == LintSeverity.Error ? "error" : "warning";

    /// <summary>The one-line text form: <c>error rule-id Key1,Key2: message</c>.</summary>
    public string Format() => Keys.Count == 0
        ? $"{SeverityName} {Rule}: {Message}"
        : $"{SeverityName} {Rule} {string.Join(',', Keys)}: {Message}";
}
