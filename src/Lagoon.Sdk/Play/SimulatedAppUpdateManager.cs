using Lagoon.Platform;

namespace Lagoon.Sdk.Play;

/// <summary>One update-service handle; the answers and the state the window shows live in <see cref="SimulatedPlayServices"/>.</summary>
public sealed class SimulatedAppUpdateManager(SimulatedPlayServices play) : IAppUpdateManager
{
    public IPlayOperation<IAppUpdateInfo, AppUpdateErrorCode> GetAppUpdateInfo()
    {
        play.Trace("play.checkUpdate");
        var answer = play.UpdateInfo;
        var operation = new PlayOperation<IAppUpdateInfo, AppUpdateErrorCode>();
        play.After(SimulatedPlayServices.UpdateInfoSeconds, () => operation.Finish(answer.Error,
            answer.Error == AppUpdateErrorCode.NoError ? new SimulatedAppUpdateInfo(answer.Availability, answer.ImmediateAllowed, answer.FlexibleAllowed) : null));
        return operation;
    }

    public bool IsUpdateTypeAllowed(IAppUpdateInfo info, AppUpdateOptions options)
    {
        play.Trace($"play.isUpdateTypeAllowed {SimulatedPlayServices.Name(options.Type)}");
        return info is SimulatedAppUpdateInfo simulated && info.UpdateAvailability == UpdateAvailability.UpdateAvailable &&
            (options.Type == AppUpdateType.Immediate ? simulated.ImmediateAllowed : simulated.FlexibleAllowed);
    }

    public IAppUpdateRequest StartUpdate(IAppUpdateInfo info, AppUpdateOptions options)
    {
        play.Trace($"play.startUpdate {SimulatedPlayServices.Name(options.Type)}");
        return play.Started(new SimulatedUpdateRequest(options.Type, options));
    }

    public IPlayOperation<bool, AppUpdateErrorCode> CompleteUpdate()
    {
        play.Trace("play.completeUpdate");
        var error = play.CompleteAnswer;
        var operation = new PlayOperation<bool, AppUpdateErrorCode>();
        play.CompletingUpdate = true;
        play.After(SimulatedPlayServices.CompleteSeconds, () =>
        {
            play.CompletingUpdate = false;
            if (error == AppUpdateErrorCode.NoError)
            {
                play.UpdateInstalled = true;
            }
            operation.Finish(error, error == AppUpdateErrorCode.NoError);
        });
        return operation;
    }
}
