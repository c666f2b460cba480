namespace Lagoon.Scenarios.Language;

/// <summary>Quoted text whose <c>${Target}</c> parts are filled in when the command runs.</summary>
public sealed record Template(string Text)
{
    public bool HasPlaceholders => Text.Contains("${", StringComparison.Ordinal);

    /// <summary>The targets named inside, in order.</summary>
    public IEnumerable<string> Placeholders()
    {
        var i = 0;
        while ((i = Text.IndexOf("${", i, StringComparison.Ordinal)) >= 0)
        {
            var end = Text.IndexOf('}', i + 2);
            if (end < 0)
            {
                yield break;
            }
            yield return Text[(i + 2)..end];
            i = end + 1;
        }
    }

    public string Expand(Func<string, string> valueOf)
    {
        if (!HasPlaceholders)
        {
            return Text;
        }
        var sb = new System.Text.StringBuilder();
        var i = 0;
        while (i < Text.Length)
        {
            var open = Text.IndexOf("${", i, StringComparison.Ordinal);
            var close = open < 0 ? -1 : Text.IndexOf('}', open + 2);
            if (open < 0 || close < 0)
            {
                sb.Append(Text, i, Text.Length - i);
                break;
            }
            sb.Append(Text, i, open - i);
            sb.Append(valueOf(Text[(open + 2)..close]));
            i = close + 1;
        }
        return sb.ToString();
    }

    public override string ToString() => Text;
}
