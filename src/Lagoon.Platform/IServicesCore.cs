namespace Lagoon.Platform;

/// <summary>The services core the remote-configuration service runs on.</summary>
public interface IServicesCore
{
    /// <summary>Initialises with the default options; a failure faults the task with a <see cref="ServicesInitializationException"/>. The task completes on the main thread.</summary>
    Task InitializeAsync();
}
