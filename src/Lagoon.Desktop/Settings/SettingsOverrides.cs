namespace Lagoon.Desktop.Settings;

/// <summary>
/// What the command line says; each given value wins over the settings file. <see cref="Set"/> holds
/// <c>KEY=VALUE</c> pairs by the settings file's own keys; the named options win over them.
/// </summary>
public sealed record SettingsOverrides(
    string? DataFolder = null,
    string? RemoteConfig = null,
    string? Font = null,
    int? Width = null,
    int? Height = null,
    string? StartFlow = null,
    IReadOnlyList<string>? Set = null);
