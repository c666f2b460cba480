using System.Globalization;
using System.Text.Json;

namespace Lagoon.Sdk.Analytics;

/// <summary>How the analytics and attribution records write values, in traces and in JSON.</summary>
public static class RecordText
{
    /// <summary>Doubles in their shortest round-trip form, whole numbers in digits, text as it is.</summary>
    public static string Format(object value) => value switch
    {
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        long l => l.ToString(CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    public static string Time(DateTime utc) => utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);

    /// <summary>JSON has no NaN or infinities; those are written as their text so the record still says what was sent.</summary>
    public static void WriteDouble(Utf8JsonWriter json, string name, double value)
    {
        if (double.IsFinite(value))
        {
            json.WriteNumber(name, value);
        }
        else
        {
            json.WriteString(name, Format(value));
        }
    }
}
