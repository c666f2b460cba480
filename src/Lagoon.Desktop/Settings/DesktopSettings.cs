using Lagoon.Composition.Play;
using Lagoon.Composition.Remote;
using Lagoon.Composition.Screens;
using Lagoon.Composition.Startup;
using Lagoon.Sdk.Play;
using Lagoon.Sdk.Remote;

namespace Lagoon.Desktop.Settings;

/// <summary>The settings a window runs with, every path made absolute, and the options each installer takes.</summary>
public sealed record DesktopSettings(
    string DataFolder,
    string Font,
    int WindowWidth,
    int WindowHeight,
    RemoteConfigOptions RemoteConfig,
    PlayServicesOptions Play,
    CameraOptions Camera,
    StartFlow StartFlow = StartFlow.Full)
{
    public const string DefaultFont = "DejaVu Sans";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
}
