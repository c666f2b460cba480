namespace Lagoon.Scenarios.Lint;

/// <summary>
/// Edit distance counting a swap of two neighbouring letters as one edit (optimal string alignment),
/// for naming the known name an unknown one was probably meant to be: "fnot" is one slip from "font".
/// </summary>
public static class EditDistance
{
    public static int Between(string a, string b)
    {
        // Three rows: the one before the previous is what a swap of two letters goes back to.
        var before = new int[b.Length + 1];
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            previous[j] = j;
        }
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var substitution = previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1);
                current[j] = Math.Min(substitution, Math.Min(previous[j], current[j - 1]) + 1);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                {
                    current[j] = Math.Min(current[j], before[j - 2] + 1);
                }
            }
            (before, previous, current) = (previous, current, before);
        }
        return previous[b.Length];
    }

    /// <summary>
    /// Whether a known name <paramref name="distance"/> edits from <paramref name="word"/> is worth
    /// suggesting for it: within a third of the word's length, so a slip of a letter or two is caught
    /// and an unrelated word gets no suggestion.
    /// </summary>
    public static bool WithinLimit(string word, int distance) => distance * 3 <= word.Length;

    /// <summary>
    /// The candidate nearest to <paramref name="word"/>, letter case aside, when it is within
    /// <see cref="WithinLimit"/>; else null. Ties go to the earlier candidate.
    /// </summary>
    public static string? Suggestion(string word, IEnumerable<string> candidates)
    {
        var lower = word.ToLowerInvariant();
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var candidate in candidates)
        {
            var distance = Between(lower, candidate.ToLowerInvariant());
            if (distance < bestDistance)
            {
                (best, bestDistance) = (candidate, distance);
            }
        }
        return best is not null && WithinLimit(word, bestDistance) ? best : null;
    }
}
