using System.Text.Json.Serialization;

namespace Lagoon.Engine.Storage;

/// <summary>The preference file's reading and writing, generated at build time (no reflection, NativeAOT-safe).</summary>
// A preference file is small; anything deeper than a flat object is damage, not data.
[JsonSourceGenerationOptions(WriteIndented = true, MaxDepth = 4)]
[JsonSerializable(typeof(Dictionary<string, int>))]
[JsonSerializable(typeof(SortedDictionary<string, int>))]
internal sealed partial class PrefsJson : JsonSerializerContext;
