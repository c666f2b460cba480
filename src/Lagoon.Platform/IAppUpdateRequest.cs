namespace Lagoon.Platform;

/// <summary>A started update. A flexible one raises <see cref="Completed"/> each time its download ends or fails.</summary>
public interface IAppUpdateRequest
{
    AppUpdateType Type { get; }

    AppUpdateStatus Status { get; }

    AppUpdateErrorCode Error { get; }

    event Action<IAppUpdateRequest> Completed;
}
