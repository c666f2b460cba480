using Lagoon.Config;
using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Screens;
using Lagoon.Sdk.Notifications;
using Lagoon.Sdk.Play;
using Lagoon.Sdk.Ump;
using Lagoon.Services;

namespace Lagoon.Desktop.Window;

/// <summary>
/// The debug options of `lagoon play` that set a screen up to be looked at: a system dialog brought
/// up through the service calls the game makes, and the island camera's zoom. Each dialog
/// takes a second or less to come up (the services answer on their own timing); a screenshot after
/// 120 frames shows it.
/// </summary>
public static class DialogProvocation
{
    /// <summary>Before build index 0 loads: what must be in place before the game's start-up reads it.</summary>
    public static void BeforeStart(World world, ShownDialog? show, float? zoom)
    {
        if (show == ShownDialog.Flexible)
        {
            // The start-up check then finds an update and, with no forced update, starts a flexible one.
            world.Services.Get<SimulatedPlayServices>().UpdateInfo = UpdateInfoAnswer.NoUpdate with { Availability = UpdateAvailability.UpdateAvailable };
        }
        if (zoom is { } size)
        {
            world.Scenes.OnBeforeCreation(roots =>
            {
                foreach (var control in roots.SelectMany(r => r.SelfAndDescendants()).SelectMany(o => o.Components).OfType<camZoom>())
                {
                    if (control.GetComponent<Camera>() is { } camera)
                    {
                        // Inside the range the wheel may reach, so the view is one a player can have.
                        camera.orthographicSize = System.Math.Clamp(size, control.minZoom, control.maxZoom);
                    }
                }
            });
        }
    }

    /// <summary>After the first frame, when the start-up components have run their start.</summary>
    public static void AfterStart(World world, ShownDialog show)
    {
        switch (show)
        {
            case ShownDialog.Consent:
                // Build index 0 asks for the form itself; a second request would only be refused.
                if (!world.Scenes.FindObjectsOfType<GDPRS>().Any())
                {
                    ShowConsentForm(world);
                }
                break;
            case ShownDialog.Toast:
                SendReminderNow(world);
                break;
            case ShownDialog.Update:
                StartUpdate(world, AppUpdateOptions.Immediate(allowAssetPackDeletion: false));
                break;
            case ShownDialog.Flexible:
                // With --scene build index 0 is gone before its start-up check runs; the update is started here instead.
                if (ReviewSession.Of(world).Instace is not { IsDestroyed: false })
                {
                    StartUpdate(world, AppUpdateOptions.Flexible(allowAssetPackDeletion: false));
                }
                break;
            case ShownDialog.Review:
                var reviews = world.Services.Get<IPlayServices>().CreateReviewManager();
                reviews.RequestReviewFlow().Completed += ticket =>
                {
                    if (ticket.Result is { } info)
                    {
                        reviews.LaunchReviewFlow(info);
                    }
                };
                break;
        }
    }

    private static void ShowConsentForm(World world)
    {
        var ump = world.Services.Get<SimulatedUmp>();
        // The SDK answers on its own thread; each next step goes back to the main thread, as the game's handlers do.
        ump.RequestConsentInfoUpdate(new ConsentRequestParameters(), updateError => world.MainThread.Post(() =>
        {
            if (updateError is not null)
            {
                world.Log.Error($"--show consent: the consent update failed: {updateError.Message}");
                return;
            }
            ump.LoadConsentForm((form, loadError) => world.MainThread.Post(() =>
            {
                if (form is null)
                {
                    world.Log.Error($"--show consent: no form could be loaded: {loadError?.Message}");
                    return;
                }
                ump.ShowConsentForm(form, closeError => world.MainThread.Post(() =>
                    world.Log.Info(closeError is null ? $"--show consent: the form closed; status {ump.GetConsentStatus()}" : $"--show consent: {closeError.Message}")));
            }));
        }));
    }

    /// <summary>
    /// A reminder due now: the game's own one when build index 0 has picked it, else (with --scene,
    /// which unloads build index 0 before it starts) one on a channel of its own.
    /// </summary>
    private static void SendReminderNow(World world)
    {
        var service = world.Services.Get<SimulatedNotificationService>();
        var picked = world.Scenes.FindObjectsOfType<ManualNotificationManager>().FirstOrDefault(m => m.ShowTitle.Length > 0);
        var channel = service.Channels.FirstOrDefault()?.Id;
        var notification = new LocalNotification { FireTime = world.Device.Now };
        if (picked is not null && channel is not null)
        {
            (notification.Title, notification.Text) = (picked.ShowTitle, picked.ShowBody);
        }
        else
        {
            channel = "lagoon-play-show";
            service.RegisterChannel(new NotificationChannel { Id = channel, Name = "lagoon play --show" });
            (notification.Title, notification.Text) = ("A test reminder", "Sent by lagoon play --show toast. Click it to close it.");
        }
        service.PermissionGranted = true;
        service.SendNotification(notification, channel);
    }

    private static void StartUpdate(World world, AppUpdateOptions options)
    {
        var updates = world.Services.Get<IPlayServices>().CreateUpdateManager();
        updates.StartUpdate(new SimulatedAppUpdateInfo(UpdateAvailability.UpdateAvailable, true, true), options);
    }
}
