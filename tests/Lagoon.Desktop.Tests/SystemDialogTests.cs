using Lagoon.Engine;
using Lagoon.Engine.Math;
using Lagoon.Platform;
using Lagoon.Sdk.Notifications;
using Lagoon.Sdk.Overlay;
using Lagoon.Sdk.Play;
using Lagoon.Sdk.Ump;
using static Lagoon.Desktop.Tests.UiBuilder;

namespace Lagoon.Desktop.Tests;

/// <summary>The system dialogs read from real simulated services on a bare world, and clicked through the router.</summary>
public sealed class SystemDialogTests : IDisposable
{
    private readonly World _world = new();
    private readonly PointerRouter _router = new();
    private readonly SimulatedUmp _ump;
    private readonly SimulatedPlayServices _play;
    private readonly SimulatedNotificationService _notifications;

    public SystemDialogTests()
    {
        _ump = new SimulatedUmp(_world);
        _play = new SimulatedPlayServices(_world, desktop: false);
        _notifications = new SimulatedNotificationService(_world, path: null, grantOnRequest: true);
        _world.Services.Register(_ump);
        _world.Services.Register(_play);
        _world.Services.Register(_notifications);
        var overlays = OverlayRegistry.For(_world);
        overlays.Add(_ump);
        overlays.Add(_play);
        overlays.Add(_notifications);
    }

    public void Dispose()
    {
        _ump.Dispose();
        _notifications.Dispose();
    }

    private IReadOnlyList<SystemDialog> Dialogs => OverlayRegistry.For(_world).Screens();

    private SystemDialog Dialog(OverlayKind kind) => Dialogs.Single(d => d.Kind == kind);

    private void Frame() => _world.Tick(1.0 / 60);

    private object? Click(Vector2 p)
    {
        _router.Down(_world, p);
        var clicked = _router.Up(_world, p);
        Frame();
        return clicked;
    }

    private object? Click(OverlayKind kind, string button) =>
        Click(Centre(Dialog(kind).Buttons.Single(b => b.Name == button).Rect));

    private static Vector2 Centre(Rect r) => new(r.x + r.width / 2, r.y + r.height / 2);

    private void ShowConsentForm()
    {
        _ump.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => { });
        Frame();
        IConsentForm? form = null;
        _ump.LoadConsentForm((f, _) => form = f);
        Frame();
        _ump.ShowConsentForm(form!, _ => { });
        Frame();
        Assert.Equal(ConsentFormScreenState.Shown, _ump.FormState);
    }

    private void ShowReviewPrompt()
    {
        var reviews = _play.CreateReviewManager();
        reviews.RequestReviewFlow().Completed += ticket => reviews.LaunchReviewFlow(ticket.Result!);
        for (var i = 0; i < 31; i++)
        {
            Frame();
        }
        Assert.Equal(1, _play.ReviewPromptsShowing);
    }

    private void SendReminderNow()
    {
        _notifications.PermissionGranted = true;
        _notifications.RegisterChannel(new NotificationChannel { Id = "c", Name = "C" });
        _notifications.SendNotification(new LocalNotification { Title = "Your island misses you", Text = "Come back", FireTime = _world.Device.Now }, "c");
        Frame();
        Assert.NotNull(_notifications.VisibleToast);
    }

    [Theory]
    [InlineData("consent", ConsentStatus.Obtained, ConsentChoice.Consented)]
    [InlineData("refuse", ConsentStatus.Obtained, ConsentChoice.Refused)]
    [InlineData("close", ConsentStatus.Required, ConsentChoice.None)]
    public void A_button_of_the_consent_form_closes_it_leaving_its_status(string button, ConsentStatus status, ConsentChoice choice)
    {
        ShowConsentForm();

        Assert.IsType<DialogButton>(Click(OverlayKind.ConsentForm, button));

        Assert.Equal(ConsentFormScreenState.Dismissed, _ump.FormState);
        Assert.Equal(status, _ump.GetConsentStatus());
        Assert.Equal(choice, _ump.Choice);
        Assert.Equal(choice != ConsentChoice.Refused, _ump.PersonalisedAds);
        Assert.Empty(Dialogs);
    }

    [Fact]
    public void Each_screen_comes_from_its_service_with_a_kind_and_an_id_and_the_services_screens_are_the_ads_contract()
    {
        var max = new Lagoon.Sdk.Max.SimulatedMax(_world);
        OverlayRegistry.For(_world).Add(max);
        max.CreateBanner("max-banner-unit", MaxAdViewPosition.BottomCenter);
        max.ShowBanner("max-banner-unit");
        ShowConsentForm();
        ShowReviewPrompt();
        SendReminderNow();

        IOverlaySource[] sources = [_ump, _play, _notifications, max];
        var items = sources.SelectMany(s => s.CurrentItems()).Select(i => $"{i.Kind} {i.Id.Owner}/{i.Id.Name.Split(' ')[0]}");

        Assert.Equal(["ConsentForm UMP/form", "ReviewPrompt Play/review", "Toast Notifications/toast", "Banner AppLovin/max-banner-unit"], items);
        // A steady service hands out the same list, and its items, again.
        Assert.Same(_ump.CurrentItems(), _ump.CurrentItems());
        Assert.Same(_play.CurrentItems(), _play.CurrentItems());
    }

    [Fact]
    public void A_modal_form_takes_every_press_so_the_game_under_it_gets_none()
    {
        var (_, presses) = PressCounter(_world, "Whole", 0, 0, 1080, 1920);
        ShowConsentForm();

        // Off the card, on the dimmed game; then on the card, off its buttons.
        Assert.Equal(OverlayKind.ConsentForm, Assert.IsType<SystemDialog>(Click(new Vector2(40, 1880))).Kind);
        Assert.IsType<SystemDialog>(Click(Centre(Dialog(OverlayKind.ConsentForm).Panel) with { y = 1350 }));

        Assert.Empty(presses);
        Assert.Equal(ConsentFormScreenState.Shown, _ump.FormState);
    }

    [Fact]
    public void The_toast_is_above_the_review_prompt_above_the_consent_form_and_each_click_reaches_the_topmost()
    {
        ShowConsentForm();
        ShowReviewPrompt();
        SendReminderNow();
        Assert.Equal([OverlayKind.ConsentForm, OverlayKind.ReviewPrompt, OverlayKind.Toast], Dialogs.Select(d => d.Kind));

        // Where the review sheet overlaps the consent card, the sheet takes the press.
        Assert.Equal(OverlayKind.ReviewPrompt, Assert.IsType<SystemDialog>(Click(new Vector2(540, 600))).Kind);
        Click(Centre(Dialog(OverlayKind.Toast).Panel));
        Assert.Null(_notifications.VisibleToast);
        Click(OverlayKind.ReviewPrompt, "later");
        Assert.Equal(0, _play.ReviewPromptsShowing);
        Click(OverlayKind.ConsentForm, "consent");

        Assert.Equal(ConsentFormScreenState.Dismissed, _ump.FormState);
        Assert.Empty(Dialogs);
    }

    [Fact]
    public void The_review_is_submitted_only_once_a_star_is_chosen()
    {
        ShowReviewPrompt();

        Click(OverlayKind.ReviewPrompt, "submit");
        Assert.Equal(1, _play.ReviewPromptsShowing);
        Click(OverlayKind.ReviewPrompt, "star4");
        Assert.Equal(
            [DialogButtonStyle.StarLit, DialogButtonStyle.StarLit, DialogButtonStyle.StarLit, DialogButtonStyle.StarLit, DialogButtonStyle.Star],
            Dialog(OverlayKind.ReviewPrompt).Buttons.Where(b => b.Name.StartsWith("star", StringComparison.Ordinal)).Select(b => b.Style));
        Click(OverlayKind.ReviewPrompt, "submit");

        Assert.Equal(0, _play.ReviewPromptsShowing);
        Assert.Contains(_world.Log.Snapshot(), e => e.IsLog && e.Text.Contains("4 of 5 stars", StringComparison.Ordinal));
        ShowReviewPrompt();
        Assert.Equal(0, _play.ReviewRating);
        Assert.False(Dialog(OverlayKind.ReviewPrompt).Buttons.Single(b => b.Name == "submit").Enabled);
    }

    [Fact]
    public void The_flexible_strip_lets_presses_past_it_hides_when_clicked_and_returns_when_the_update_moves_on()
    {
        var (_, presses) = PressCounter(_world, "Whole", 0, 0, 1080, 1920);
        _play.CreateUpdateManager().StartUpdate(new SimulatedAppUpdateInfo(UpdateAvailability.UpdateAvailable, true, true),
            AppUpdateOptions.Flexible(allowAssetPackDeletion: false));
        var strip = Dialog(OverlayKind.FlexibleUpdate);
        Assert.True(strip.ProgressUnknown);

        Click(new Vector2(540, 1500));
        Click(Centre(strip.Panel));
        Assert.Empty(Dialogs);
        _play.RaiseFlexibleStatus(AppUpdateStatus.Downloaded, AppUpdateErrorCode.NoError);
        Frame();

        Assert.Equal(["Whole"], presses);
        Assert.Equal((1f, false), (Dialog(OverlayKind.FlexibleUpdate).Progress, Dialog(OverlayKind.FlexibleUpdate).ProgressUnknown));
    }

    [Fact]
    public void The_immediate_update_covers_the_game_until_the_player_leaves_it()
    {
        _play.CreateUpdateManager().StartUpdate(new SimulatedAppUpdateInfo(UpdateAvailability.UpdateAvailable, true, true),
            AppUpdateOptions.Immediate(allowAssetPackDeletion: false));
        var page = Dialog(OverlayKind.ImmediateUpdate);
        Assert.Equal(new Rect(0, 0, 1080, 1920), page.Panel);

        Click(OverlayKind.ImmediateUpdate, "later");

        Assert.Equal(AppUpdateStatus.Canceled, _play.ImmediateUpdate!.Status);
        Assert.Empty(Dialogs);
    }

    private void StartFlexibleUpdate() =>
        _play.CreateUpdateManager().StartUpdate(new SimulatedAppUpdateInfo(UpdateAvailability.UpdateAvailable, true, true),
            AppUpdateOptions.Flexible(allowAssetPackDeletion: false));

    /// <summary>What a dialog shows, in a line.</summary>
    private static string Describe(SystemDialog d) =>
        $"{d.Kind} {d.Title} | {d.Caption} | {d.Progress?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-"} | "
        + string.Join(",", d.Buttons.Select(b => $"{b.Name}:{b.Style}:{(b.Enabled ? "on" : "off")}"));

    public static TheoryData<string, OverlayKind, string, string> Changes => new()
    {
        {
            "the consent form's buttons spent by a choice on its way", OverlayKind.ConsentForm,
            "ConsentForm Test consent form | Privacy · form 1 | - | consent:Primary:on,refuse:Primary:on,close:Secondary:on",
            "ConsentForm Test consent form | Privacy · form 1 | - | consent:Primary:off,refuse:Primary:off,close:Secondary:off"
        },
        {
            "a star chosen on the review prompt", OverlayKind.ReviewPrompt,
            "ReviewPrompt Enjoying Lagoon? | Google Play · test review prompt | - | star1:Star:on,star2:Star:on,star3:Star:on,star4:Star:on,star5:Star:on,later:Secondary:on,submit:Primary:off",
            "ReviewPrompt Enjoying Lagoon? | Google Play · test review prompt | - | star1:StarLit:on,star2:StarLit:on,star3:Star:on,star4:Star:on,star5:Star:on,later:Secondary:on,submit:Primary:on"
        },
        {
            "the flexible update downloaded", OverlayKind.FlexibleUpdate,
            "FlexibleUpdate Update queued | tap to hide | 0 | ",
            "FlexibleUpdate Update downloaded | tap to hide | 1 | "
        },
        {
            "the flexible update failed", OverlayKind.FlexibleUpdate,
            "FlexibleUpdate Update queued | tap to hide | 0 | ",
            "FlexibleUpdate The update could not be downloaded | tap to hide | - | "
        },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_dialog_stays_the_same_until_what_it_shows_changes_and_then_only_that_dialog_is_made_again(
        string change, OverlayKind kind, string before, string after)
    {
        ShowConsentForm();
        SendReminderNow();
        if (kind == OverlayKind.ReviewPrompt)
        {
            _play.ReviewFlowSeconds = 60;
            ShowReviewPrompt();
        }
        if (kind == OverlayKind.FlexibleUpdate)
        {
            StartFlexibleUpdate();
        }
        var first = Dialogs;
        Frame();
        Frame();
        Assert.Same(first, Dialogs);
        Assert.Equal(before, Describe(first.Single(d => d.Kind == kind)));

        switch (change)
        {
            case "the consent form's buttons spent by a choice on its way":
                Assert.True(_ump.Accept());
                break;
            case "a star chosen on the review prompt":
                Click(OverlayKind.ReviewPrompt, "star2");
                break;
            case "the flexible update downloaded":
                _play.RaiseFlexibleStatus(AppUpdateStatus.Downloaded, AppUpdateErrorCode.NoError);
                Frame();
                break;
            default:
                _play.RaiseFlexibleStatus(AppUpdateStatus.Failed, AppUpdateErrorCode.ErrorDownloadNotPresent);
                Frame();
                break;
        }
        var next = Dialogs;

        Assert.NotSame(first, next);
        Assert.Equal(after, Describe(next.Single(d => d.Kind == kind)));
        // The list handed out before is as it was, and the dialogs that did not change are the same ones.
        Assert.Equal(before, Describe(first.Single(d => d.Kind == kind)));
        Assert.Equal(first.Where(d => d.Kind != kind), next.Where(d => d.Kind != kind), ReferenceEqualityComparer.Instance);
        Assert.Same(next, Dialogs);
    }

    [Fact]
    public void A_new_reminder_makes_a_new_toast_and_one_that_goes_leaves_the_list()
    {
        SendReminderNow();
        var first = Dialog(OverlayKind.Toast);
        _notifications.SendNotification(new LocalNotification { Title = "The tide is in", Text = "Come and see", FireTime = _world.Device.Now }, "c");
        Frame();

        var second = Dialog(OverlayKind.Toast);
        Assert.Equal(("Your island misses you", "The tide is in"), (first.Title, second.Title));
        Frame();
        Assert.Same(second, Dialog(OverlayKind.Toast));
        for (var i = 0; i < SimulatedNotificationService.ToastSeconds * 60 + 1; i++)
        {
            Frame();
        }
        Assert.Empty(Dialogs);
    }

    [Fact]
    public void Steady_frames_with_every_dialog_up_allocate_nothing()
    {
        // Up for the whole test: on a phone the prompt closes by itself after a while.
        _play.ReviewFlowSeconds = 60;
        StartFlexibleUpdate();
        ShowConsentForm();
        ShowReviewPrompt();
        _play.CreateUpdateManager().StartUpdate(new SimulatedAppUpdateInfo(UpdateAvailability.UpdateAvailable, true, true),
            AppUpdateOptions.Immediate(allowAssetPackDeletion: false));
        SendReminderNow();
        var count = 0;
        for (var i = 0; i < 10; i++)
        {
            count += Dialogs.Count;
            Frame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            count += Dialogs.Count;
            Frame();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(
            [OverlayKind.FlexibleUpdate, OverlayKind.ConsentForm, OverlayKind.ReviewPrompt, OverlayKind.ImmediateUpdate, OverlayKind.Toast],
            Dialogs.Select(d => d.Kind));
        Assert.Equal(110 * 5, count);
    }
}
