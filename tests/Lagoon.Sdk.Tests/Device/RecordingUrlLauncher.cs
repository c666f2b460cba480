using Lagoon.Sdk.Device;

namespace Lagoon.Sdk.Tests.Device;

/// <summary>Keeps every address handed to the operating system; throws the given failure instead when set.</summary>
public sealed class RecordingUrlLauncher(Exception? failure = null) : IUrlLauncher
{
    public List<Uri> Launched { get; } = new();

    public void Launch(Uri address)
    {
        if (failure is not null)
        {
            throw failure;
        }
        Launched.Add(address);
    }
}
