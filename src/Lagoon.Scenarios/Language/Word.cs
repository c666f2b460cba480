namespace Lagoon.Scenarios.Language;

/// <summary>
/// One word of a scenario line. A quoted word keeps its text with escapes resolved and
/// <c>${Target}</c> left for the run. <c>Key=VALUE</c> words carry the key and the value word.
/// </summary>
public sealed record Word(string Text, bool Quoted, string? Key = null, Word? Value = null)
{
    public bool IsAssignment => Key is not null;

    public override string ToString() => Key is not null ? $"{Key}={Value}" : Quoted ? $"\"{Text}\"" : Text;
}
