using Lagoon.Platform;
using Lagoon.Sdk.Play;

namespace Lagoon.Composition.Play;

/// <summary>What the window's simulated Play services answer.</summary>
public sealed record PlayServicesOptions
{
    /// <summary>What an update check reports; <see cref="UpdateAvailability.UpdateAvailable"/> offers an update.</summary>
    public UpdateAvailability UpdateAvailability { get; init; } = UpdateAvailability.UpdateNotAvailable;
}
