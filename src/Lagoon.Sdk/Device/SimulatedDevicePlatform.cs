using Lagoon.Engine;
using Lagoon.Engine.Diagnostics;
using Lagoon.Platform;

namespace Lagoon.Sdk.Device;

/// <summary>
/// Device services. Addresses come from remote settings, so only absolute http and https addresses
/// are opened; anything else is refused and logged.
/// </summary>
public sealed class SimulatedDevicePlatform : IDevicePlatform
{
    private readonly World world;
    private readonly IUrlLauncher? launcher;

    public SimulatedDevicePlatform(World world, IUrlLauncher? launcher)
    {
        this.world = world;
        this.launcher = launcher;
        if (launcher is SystemUrlLauncher system)
        {
            // The opener ends on a thread of its own; what it reports is handled on the main thread.
            system.Failed += (uri, why) => world.MainThread.Post(() =>
            {
                world.Log.Error($"Could not open {uri.AbsoluteUri}: {why}");
                OpenFailed?.Invoke(uri.AbsoluteUri);
            });
        }
    }

    public List<string> Opened { get; } = new();

    public bool NeverSleep { get; private set; }

    /// <summary>
    /// An address could not be opened (refused, or the opener failed or ended in failure), with the
    /// address as it may be shown; raised on the main thread, so the window can tell the player.
    /// </summary>
    public event Action<string>? OpenFailed;

    public void OpenURL(string address)
    {
        if (!IsOpenable(address, out var uri))
        {
            // Written escaped: a remote value must not be able to forge lines of the log or the trace.
            var shown = Printable(address);
            world.Log.Trace($"url.refused {shown}");
            world.Log.Error(address is { Length: > MaxAddressLength }
                ? $"Refused to open \"{shown}\": addresses longer than {MaxAddressLength} characters are not opened"
                : $"Refused to open \"{shown}\": only absolute http and https addresses are opened");
            OpenFailed?.Invoke(shown);
            return;
        }
        world.Log.Trace($"url.open {uri.AbsoluteUri}");
        Opened.Add(uri.AbsoluteUri);
        try
        {
            launcher?.Launch(uri);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            world.Log.Error($"Could not open {uri.AbsoluteUri}: {e.Message}");
            OpenFailed?.Invoke(uri.AbsoluteUri);
        }
    }

    public void SetScreenNeverSleep()
    {
        NeverSleep = true;
        world.Log.Trace("screen.sleep never");
    }

    /// <summary>Longer addresses are refused: no page of ours needs one, and the launcher would pass it whole to another program.</summary>
    public const int MaxAddressLength = 2048;

    /// <summary>A refused address is shown at most this long: a remote value must not fill the log.</summary>
    public const int ShownLength = 200;

    private static string Printable(string? text) => LogText.Escape(text, ShownLength);

    public static bool IsOpenable(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || address.Length > MaxAddressLength || address.Any(char.IsControl) ||
            !Uri.TryCreate(address, UriKind.Absolute, out var parsed) ||
            (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }
        uri = parsed;
        return true;
    }
}
