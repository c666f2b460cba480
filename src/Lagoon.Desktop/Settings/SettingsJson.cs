using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lagoon.Desktop.Settings;

/// <summary>
/// How settings.json is read: comments and trailing commas allowed, a member the file format does
/// not have refused. Generated at build time, so reading it costs no reflection at start-up and works
/// in a NativeAOT build.
/// </summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(SettingsFile))]
internal sealed partial class SettingsJson : JsonSerializerContext;
