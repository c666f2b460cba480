namespace Lagoon.Platform;

/// <summary>What the store says about a newer version.</summary>
public interface IAppUpdateInfo
{
    UpdateAvailability UpdateAvailability { get; }
}
