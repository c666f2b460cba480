using Lagoon.Platform;

namespace Lagoon.Sdk.Play;

/// <summary>A started update; the script (or, in the window, the simulated download) moves its status.</summary>
public sealed class SimulatedUpdateRequest(AppUpdateType type, AppUpdateOptions options) : IAppUpdateRequest
{
    public AppUpdateType Type { get; } = type;

    public AppUpdateOptions Options { get; } = options;

    public AppUpdateStatus Status { get; private set; } = AppUpdateStatus.Pending;

    public AppUpdateErrorCode Error { get; private set; }

    public event Action<IAppUpdateRequest>? Completed;

    /// <summary>The status changes and the completion event is raised.</summary>
    public void Complete(AppUpdateStatus status, AppUpdateErrorCode error)
    {
        Status = status;
        Error = error;
        Completed?.Invoke(this);
    }

    /// <summary>The status changes without an event (the download moving on).</summary>
    public void Progress(AppUpdateStatus status) => Status = status;
}
