using System.Text.Json.Serialization;

namespace Lagoon.Desktop.Settings;

public sealed class WindowSize
{
    [JsonPropertyName("width")]
    public int? Width { get; set; }

    [JsonPropertyName("height")]
    public int? Height { get; set; }
}
