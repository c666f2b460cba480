namespace Lagoon.Desktop.Settings;

/// <summary>The settings a window runs with, every path made absolute.</summary>
public sealed record DesktopSettings(
    string DataFolder,
    string? RemoteConfigSource,
    string Font,
    int WindowWidth,
    int WindowHeight,
    string StartFlow = DesktopSettings.DefaultStartFlow)
{
    /// <summary>"full" (<c>AdsConsentFirstController</c>) or "reduced" (<c>Consent</c>).</summary>
    public const string DefaultStartFlow = "full";

    public const string DefaultFont = "DejaVu Sans";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
}
