using System.Collections;
using Lagoon.Config;
using Lagoon.Engine;
using Lagoon.Platform;

namespace Lagoon.Services;

/// <summary>
/// Checks once at start-up for a newer version and starts an immediate or a flexible update, as the
/// remote switch <c>Force_update</c> says; completes a downloaded flexible update; and runs the
/// store's review flow when asked. Every Play completion arrives on the main thread.
/// </summary>
[WorldShared(typeof(ReviewSession))]
public sealed class GoogleReviewAndUpdate : Behaviour
{
    /// <summary>Set on creation and never cleared (spelled so); shared by the world's copies.</summary>
    public GoogleReviewAndUpdate? Instace { get => ReviewSession.Of(World).Instace; set => ReviewSession.Of(World).Instace = value; }

    public IReviewManager? reviewManager;
    public IReviewInfo? reviewInfo;
    public IAppUpdateManager? appUpdateManager;
    public IAppUpdateRequest? flexibleUpdateRequest;
    public bool isCompletingUpdate;

    private IEnumerator? _completing;

    private IPlayServices Play => World.Services.Get<IPlayServices>();

    protected override void Awake() => Instace = this;

    protected override void Start()
    {
        appUpdateManager = Play.CreateUpdateManager();
        CheckForUpdate();
    }

    /// <summary>Steps the completion routine once a frame until it ends.</summary>
    protected override void Update()
    {
        if (_completing is not null && !_completing.MoveNext())
        {
            _completing = null;
        }
    }

    public void CheckForUpdate() => appUpdateManager!.GetAppUpdateInfo().Completed += OnUpdateInfo;

    public void StartImmediateUpdate(IAppUpdateInfo info) =>
        appUpdateManager!.StartUpdate(info, AppUpdateOptions.Immediate(allowAssetPackDeletion: false));

    public void StartFlexibleUpdate(IAppUpdateInfo info)
    {
        flexibleUpdateRequest = appUpdateManager!.StartUpdate(info, AppUpdateOptions.Flexible(allowAssetPackDeletion: false));
        flexibleUpdateRequest.Completed += OnFlexibleUpdateCompleted;
    }

    public void OnFlexibleUpdateCompleted(IAppUpdateRequest request)
    {
        if (request.Error != AppUpdateErrorCode.NoError)
        {
            World.Log.Error("Flexible update failed: " + request.Error);
            return;
        }
        if (request.Status == AppUpdateStatus.Downloaded)
        {
            if (isCompletingUpdate)
            {
                return;
            }
            isCompletingUpdate = true;
            _completing = CompleteFlexibleUpdate();
            // The first step runs at once, as a routine started now would.
            Update();
            return;
        }
        World.Log.Info("Flexible update completed with status: " + request.Status);
    }

    public IEnumerator CompleteFlexibleUpdate()
    {
        World.Log.Info("Update downloaded; completing update to restart app.");
        var completion = appUpdateManager!.CompleteUpdate();
        while (!completion.IsDone)
        {
            yield return null;
        }
        // On success the store restarts the app and nothing here runs on.
        if (completion.Error != AppUpdateErrorCode.NoError)
        {
            isCompletingUpdate = false;
            World.Log.Error("CompleteUpdate failed: " + completion.Error);
        }
    }

    public void RequestReview()
    {
        reviewManager = Play.CreateReviewManager();
        var manager = reviewManager;
        manager.RequestReviewFlow().Completed += ticket =>
        {
            if (ticket.Error != ReviewErrorCode.NoError)
            {
                World.Log.Info("Review request failed: " + ticket.Error);
                return;
            }
            reviewInfo = ticket.Result;
            manager.LaunchReviewFlow(reviewInfo!).Completed += _ =>
            {
                // The outcome of the flow is not examined.
                reviewInfo = null;
                World.Log.Info("Review completed");
            };
        };
    }

    private void OnUpdateInfo(IPlayOperation<IAppUpdateInfo, AppUpdateErrorCode> check)
    {
        if (check.Error != AppUpdateErrorCode.NoError)
        {
            World.Log.Error("Update check failed: " + check.Error);
            return;
        }
        var info = check.Result!;
        if (info.UpdateAvailability != UpdateAvailability.UpdateAvailable)
        {
            World.Log.Info("No update available");
            return;
        }
        // Read now, not when the check began: the remote settings may have arrived meanwhile.
        var forced = RemoteSettingsSession.Of(World).instance is { } remote && remote.Force_update;
        if (forced)
        {
            if (appUpdateManager!.IsUpdateTypeAllowed(info, AppUpdateOptions.Immediate(allowAssetPackDeletion: false)))
            {
                StartImmediateUpdate(info);
            }
            return;
        }
        if (appUpdateManager!.IsUpdateTypeAllowed(info, AppUpdateOptions.Flexible(allowAssetPackDeletion: false)))
        {
            StartFlexibleUpdate(info);
        }
    }
}
