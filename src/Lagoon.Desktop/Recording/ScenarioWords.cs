using System.Globalization;
using System.Text;

namespace Lagoon.Desktop.Recording;

/// <summary>Values written the way the scenario language reads them.</summary>
public static class ScenarioWords
{
    /// <summary>A quoted word, with <c>\"</c> and <c>\\</c> escaped and control characters left out (the language refuses them).</summary>
    public static string Quote(string text)
    {
        var sb = new StringBuilder("\"");
        foreach (var c in text)
        {
            if (c is '"' or '\\')
            {
                sb.Append('\\');
            }
            if (!char.IsControl(c))
            {
                sb.Append(c);
            }
        }
        return sb.Append('"').ToString();
    }

    /// <summary>A decimal in the shortest form that reads back the same.</summary>
    public static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>A screen coordinate, to the tenth of a pixel.</summary>
    public static string Coordinate(float value) => Math.Round(value, 1).ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>A bare word is a name the language reads as itself; anything else is quoted.</summary>
    public static bool IsBare(string name) => name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
}
