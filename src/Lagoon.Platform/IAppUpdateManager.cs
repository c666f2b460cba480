namespace Lagoon.Platform;

/// <summary>The in-app update service.</summary>
public interface IAppUpdateManager
{
    IPlayOperation<IAppUpdateInfo, AppUpdateErrorCode> GetAppUpdateInfo();

    bool IsUpdateTypeAllowed(IAppUpdateInfo info, AppUpdateOptions options);

    /// <summary>Starts an update of the type the options give; the request reports its status.</summary>
    IAppUpdateRequest StartUpdate(IAppUpdateInfo info, AppUpdateOptions options);

    /// <summary>Installs a downloaded flexible update; on success the store restarts the app.</summary>
    IPlayOperation<bool, AppUpdateErrorCode> CompleteUpdate();
}
