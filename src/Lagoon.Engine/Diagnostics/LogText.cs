using System.Text;

namespace Lagoon.Engine.Diagnostics;

/// <summary>
/// The one escaping of text from outside (remote values, server answers, file contents, names in a
/// configuration) on its way into a log line or a report: nothing in it can end the line, start a
/// forged one, move the cursor, colour the terminal or turn the text around. Control characters
/// are written as \n, \r, \t or \u001b; line and paragraph separators and bidirectional controls
/// as \u escapes too. Everything else, backslashes included, stays as it was.
/// </summary>
public static class LogText
{
    public static string Escape(string? text)
    {
        if (text is null)
        {
            return "";
        }
        var at = 0;
        while (at < text.Length && !NeedsEscape(text[at]))
        {
            at++;
        }
        if (at == text.Length)
        {
            return text;
        }
        var sb = new StringBuilder(text.Length + 16).Append(text, 0, at);
        for (; at < text.Length; at++)
        {
            var c = text[at];
            if (!NeedsEscape(c))
            {
                sb.Append(c);
                continue;
            }
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => $"\\u{(int)c:x4}",
            });
        }
        return sb.ToString();
    }

    /// <summary>Escaped and cut to <paramref name="maxLength"/> characters of the original, saying how long it was.</summary>
    public static string Escape(string? text, int maxLength) =>
        text is { Length: var n } && n > maxLength ? Escape(text[..maxLength]) + $"... ({n} characters)" : Escape(text);

    /// <summary>
    /// An address as it may be logged: without a user name or password, with each query value and
    /// any fragment replaced by "…" (the names stay, to tell what was asked), escaped. Text that is
    /// not an absolute address (a file path) is only escaped.
    /// </summary>
    public static string Address(string? address)
    {
        if (string.IsNullOrEmpty(address))
        {
            return "";
        }
        var scheme = address.IndexOf("://", StringComparison.Ordinal);
        if (scheme <= 0 || !address[..scheme].All(c => char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.'))
        {
            return Escape(address);
        }
        // Taken apart by hand rather than by Uri, which refuses some of what a mistyped setting holds
        // (a bad port, a space) and would then leave the secrets in.
        var rest = address[(scheme + 3)..];
        var fragment = rest.IndexOf('#');
        var hadFragment = fragment >= 0;
        if (hadFragment)
        {
            rest = rest[..fragment];
        }
        var queryAt = rest.IndexOf('?');
        var query = queryAt >= 0 ? rest[(queryAt + 1)..] : null;
        var beforeQuery = queryAt >= 0 ? rest[..queryAt] : rest;
        var pathAt = beforeQuery.IndexOf('/');
        var authority = pathAt >= 0 ? beforeQuery[..pathAt] : beforeQuery;
        var path = pathAt >= 0 ? beforeQuery[pathAt..] : "";
        var at = authority.LastIndexOf('@');
        if (at >= 0)
        {
            authority = authority[(at + 1)..];
        }
        var shown = new StringBuilder().Append(address, 0, scheme + 3).Append(authority).Append(path);
        if (query is not null)
        {
            shown.Append('?').AppendJoin('&', query.Split('&').Select(pair => pair.IndexOf('=') is var eq and >= 0 ? pair[..eq] + "=…" : pair.Length == 0 ? "" : "…"));
        }
        if (hadFragment)
        {
            shown.Append("#…");
        }
        return Escape(shown.ToString());
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c)
        || c is '\u2028' or '\u2029'
        || c is >= '\u202a' and <= '\u202e'
        || c is >= '\u2066' and <= '\u2069'
        || c is '\u200e' or '\u200f' or '\u061c';
}
