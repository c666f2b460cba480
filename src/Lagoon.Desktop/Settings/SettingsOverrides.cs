namespace Lagoon.Desktop.Settings;

/// <summary>What the command line says; each given value wins over the settings file.</summary>
public sealed record SettingsOverrides(
    string? DataFolder = null,
    string? RemoteConfig = null,
    string? Font = null,
    int? Width = null,
    int? Height = null,
    string? StartFlow = null);
