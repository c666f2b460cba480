using System.Globalization;
using Microsoft.Extensions.FileSystemGlobbing;

namespace Lagoon.Scenarios.Running;

/// <summary>
/// Which of the found files a run takes: those whose path matches a glob (<c>--filter</c>), then
/// one share of them (<c>--shard I/N</c>): every N-th file from the I-th, in file order, so that N
/// machines given 1/N to N/N run every file exactly once between them.
/// </summary>
public static class ScenarioSelection
{
    public sealed record Shard(int Index, int Count)
    {
        /// <summary>Reads <c>I/N</c> with 1 ≤ I ≤ N; null with the reason when it is not that.</summary>
        public static (Shard? Shard, string? Error) Parse(string text)
        {
            var parts = text.Split('/');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var i)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                && n >= 1 && i >= 1 && i <= n)
            {
                return (new Shard(i, n), null);
            }
            return (null, $"--shard takes I/N with 1 <= I <= N (such as 2/3), not '{text}'");
        }

        public override string ToString() => $"{Index}/{Count}";
    }

    /// <summary>
    /// Whether the file's path matches the glob (<c>*</c> within a folder name, <c>**</c> across
    /// folders, <c>?</c> one character), as given on the command line or relative to the folder it was found in.
    /// </summary>
    public static bool Matches(string glob, string file, string? foundUnder)
    {
        var matcher = new Matcher(StringComparison.Ordinal);
        matcher.AddInclude(glob);
        var candidates = new[] { file, foundUnder is null ? null : Path.GetRelativePath(foundUnder, file) };
        return candidates.Any(c => c is not null && matcher.Match(c.Replace('\\', '/')).HasMatches);
    }

    /// <summary>Why the glob cannot be used as a filter (such as ".." past its start), or null when it can.</summary>
    public static string? Problem(string glob)
    {
        try
        {
            new Matcher(StringComparison.Ordinal).AddInclude(glob);
            return null;
        }
        catch (ArgumentException e)
        {
            return e.Message;
        }
    }

    public static IReadOnlyList<T> Pick<T>(IReadOnlyList<T> files, Shard? shard) =>
        shard is null ? files : files.Where((_, i) => i % shard.Count == shard.Index - 1).ToList();
}
