using System.Text.Json;

namespace Lagoon.Engine.Storage;

internal static class PrefsJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        // A preference file is small; anything deeper than a flat object is damage, not data.
        MaxDepth = 4,
    };
}
