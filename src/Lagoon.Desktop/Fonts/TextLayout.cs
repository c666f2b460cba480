namespace Lagoon.Desktop.Fonts;

/// <summary>Breaks text into lines that fit a width: at newlines, then between words, then inside a word too long for a line.</summary>
public static class TextLayout
{
    public static IReadOnlyList<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= maxWidth)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0)
                {
                    lines.Add(line);
                }
                line = word;
                // A word wider than the line is cut where it overflows.
                while (line.Length > 1 && measure(line) > maxWidth)
                {
                    var fit = 1;
                    while (fit < line.Length && measure(line[..(fit + 1)]) <= maxWidth)
                    {
                        fit++;
                    }
                    if (char.IsHighSurrogate(line[fit - 1]) && fit < line.Length)
                    {
                        fit = fit > 1 ? fit - 1 : fit + 1;
                    }
                    lines.Add(line[..fit]);
                    line = line[fit..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
