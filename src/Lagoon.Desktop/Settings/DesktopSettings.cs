using Lagoon.Sdk.Play;
using Lagoon.Sdk.Remote;
using Lagoon.Sdk.Screens;
using Lagoon.Sdk.Startup;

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
    StartFlow StartFlow = StartFlow.Full,
    DataLayout? Layout = null)
{
    /// <summary>Where each kind of file goes; everything in <see cref="DataFolder"/> unless the layout says otherwise.</summary>
    public DataLayout Folders => Layout ?? DataLayout.OneFolder(DataFolder);

    public const string DefaultFont = "DejaVu Sans";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
}
