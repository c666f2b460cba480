namespace Lagoon.Sdk.Device;

/// <summary>What hands a checked address to the operating system; headless runs launch nothing.</summary>
public interface IUrlLauncher
{
    void Launch(Uri address);
}
