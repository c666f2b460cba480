using Lagoon.Engine;
using Lagoon.Platform;

namespace Lagoon.Sdk.Device;

/// <summary>
/// Device services. Addresses come from remote settings, so only absolute http and https addresses
/// are opened; anything else is refused and logged.
/// </summary>
public sealed class SimulatedDevicePlatform(World world, IUrlLauncher? launcher) : IDevicePlatform
{
    public List<string> Opened { get; } = new();

    public bool NeverSleep { get; private set; }

    public void OpenURL(string address)
    {
        if (!IsOpenable(address, out var uri))
        {
            world.Log.Trace($"url.refused {address}");
            world.Log.Error($"Refused to open \"{address}\": only absolute http and https addresses are opened");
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
        }
    }

    public void SetScreenNeverSleep()
    {
        NeverSleep = true;
        world.Log.Trace("screen.sleep never");
    }

    public static bool IsOpenable(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || address.Any(char.IsControl) ||
            !Uri.TryCreate(address, UriKind.Absolute, out var parsed) ||
            (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }
        uri = parsed;
        return true;
    }
}
