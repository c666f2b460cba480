using Lagoon.Engine;
using Lagoon.Engine.Math;
using Lagoon.Platform;
using Lagoon.Sdk.Notifications;
using Lagoon.Sdk.Play;
using Lagoon.Sdk.Ump;

namespace Lagoon.Desktop.Dialogs;

/// <summary>
/// The simulated phone services' own screens over the game and its ads: the consent form, a due
/// reminder, the store's update screens and its review prompt. What is up is read from the services
/// each frame; the layer itself keeps only what the player did on its screens and the services do
/// not record (a star rating, a hidden update strip). Main thread only.
/// </summary>
/// <remarks>
/// The window asks every frame. Each dialog is kept with what it was made from and made again only
/// when that changes (another form, its buttons spent, a star chosen, the update's next stage,
/// another reminder), and the list is the last one while its dialogs are, so a steady frame
/// allocates nothing.
/// </remarks>
public sealed class SystemDialogLayer
{
    private static readonly Vector2 Canvas = RectTransform.ReferenceCanvas;

    private readonly SnapshotList<SystemDialog> _dialogs = new();
    private readonly KeptDialog<(StripStage Stage, AppUpdateErrorCode Error)> _strip = new();
    private readonly KeptDialog<(SimulatedUmp Ump, SimulatedConsentForm Form, bool Open)> _consent = new();
    private readonly KeptDialog<(World World, SimulatedPlayServices Play, int Rating)> _review = new();
    private readonly KeptDialog<SimulatedPlayServices> _immediate = new();
    private readonly KeptDialog<bool> _installing = new();
    private readonly KeptDialog<(SimulatedNotificationService Service, NotificationToast Toast)> _toast = new();
    private int _rating;
    private StripStage? _hiddenStrip;

    /// <summary>The stars chosen on the review prompt on screen; 0 before any is.</summary>
    public int Rating => _rating;

    /// <summary>The dialogs up now, the topmost last. A list once handed out is never changed.</summary>
    public IReadOnlyList<SystemDialog> Current(World world)
    {
        _dialogs.Clear();
        var play = world.Services.TryGet<SimulatedPlayServices>();
        if (play is not null && Strip(play) is { } strip)
        {
            _dialogs.Add(strip);
        }
        if (world.Services.TryGet<SimulatedUmp>() is { FormState: ConsentFormScreenState.Shown, ShownForm: { } form } ump)
        {
            // While a choice is on its way the form stays up one more frame, its buttons spent.
            var key = (ump, form, ump.CanClose);
            _dialogs.Add(_consent.Shows(key) ? _consent.Dialog! : _consent.Keep(key, Consent(ump, form, key.CanClose)));
        }
        if (play is not null)
        {
            if (play.ReviewPromptsShowing > 0)
            {
                var key = (world, play, _rating);
                _dialogs.Add(_review.Shows(key) ? _review.Dialog! : _review.Keep(key, Review(world, play)));
            }
            else
            {
                _rating = 0;
            }
            if (play.ImmediateUpdate is { Status: AppUpdateStatus.Pending })
            {
                _dialogs.Add(_immediate.Shows(play) ? _immediate.Dialog! : _immediate.Keep(play, Immediate(play)));
            }
            if (play.CompletingUpdate)
            {
                _dialogs.Add(_installing.Shows(true) ? _installing.Dialog! : _installing.Keep(true, Installing()));
            }
        }
        if (world.Services.TryGet<SimulatedNotificationService>() is { VisibleToast: { } toast } notifications)
        {
            var key = (notifications, toast);
            _dialogs.Add(_toast.Shows(key) ? _toast.Dialog! : _toast.Keep(key, Toast(notifications, toast)));
        }
        return _dialogs.Take();
    }

    /// <summary>
    /// What a press at the point reaches: a button of the topmost dialog under it, else that dialog;
    /// a modal dialog also takes presses outside its panel, so nothing under it is reached. Null
    /// when the press goes on to the ads and the game.
    /// </summary>
    public static object? HitTest(IReadOnlyList<SystemDialog> dialogs, Vector2 canvasPoint)
    {
        for (var i = dialogs.Count - 1; i >= 0; i--)
        {
            var dialog = dialogs[i];
            if (dialog.Panel.Contains(canvasPoint))
            {
                return (object?)dialog.Buttons.LastOrDefault(b => b.Rect.Contains(canvasPoint)) ?? dialog;
            }
            if (dialog.Modal)
            {
                return dialog;
            }
        }
        return null;
    }

    private static SystemDialog Consent(SimulatedUmp ump, SimulatedConsentForm form, bool open)
    {
        var panel = Centred(920, 1160);
        var inner = Inset(panel, 60);
        // Both answers are decisions; only the plain close leaves the question open.
        var buttons = new[]
        {
            new DialogButton(SystemDialogKind.ConsentForm, "consent", "Consent", inner with { y = inner.y + 340, height = 140 },
                DialogButtonStyle.Primary, open, () => ump.Consent()),
            new DialogButton(SystemDialogKind.ConsentForm, "refuse", "Do not consent", inner with { y = inner.y + 170, height = 140 },
                DialogButtonStyle.Primary, open, () => ump.Refuse()),
            new DialogButton(SystemDialogKind.ConsentForm, "close", "Close without a choice", inner with { height = 140 },
                DialogButtonStyle.Secondary, open, () => ump.Dismiss()),
        };
        return new SystemDialog(SystemDialogKind.ConsentForm, panel, form.Title, form.Body, modal: true, buttons)
        {
            Caption = $"Privacy · form {form.Serial}",
        };
    }

    private SystemDialog Review(World world, SimulatedPlayServices play)
    {
        var panel = new Rect(0, 0, Canvas.x, 780);
        var buttons = new List<DialogButton>();
        const float star = 130, gap = 34;
        var left = (Canvas.x - (5 * star + 4 * gap)) / 2;
        for (var n = 1; n <= 5; n++)
        {
            var stars = n;
            buttons.Add(new DialogButton(SystemDialogKind.ReviewPrompt, $"star{n}", "★", new Rect(left + (n - 1) * (star + gap), 290, star, star),
                n <= _rating ? DialogButtonStyle.StarLit : DialogButtonStyle.Star, true, () => _rating = stars));
        }
        buttons.Add(new DialogButton(SystemDialogKind.ReviewPrompt, "later", "Not now", new Rect(60, 80, 450, 140),
            DialogButtonStyle.Secondary, true, () => CloseReview(play)));
        buttons.Add(new DialogButton(SystemDialogKind.ReviewPrompt, "submit", "Submit", new Rect(570, 80, 450, 140),
            DialogButtonStyle.Primary, _rating > 0, () =>
            {
                // The store never tells the game what was given, so the rating goes no further than the log.
                world.Log.Info($"Review prompt: {_rating} of 5 stars given (a test prompt; nothing is posted)");
                CloseReview(play);
            }));
        return new SystemDialog(SystemDialogKind.ReviewPrompt, panel, "Enjoying Lagoon?",
            "Tap a star to rate the game on the store.", modal: true, buttons)
        {
            Caption = "Google Play · test review prompt",
        };
    }

    /// <summary>The next prompt starts unrated; one that times out is reset when the layer next finds none up.</summary>
    private void CloseReview(SimulatedPlayServices play)
    {
        _rating = 0;
        play.DismissReviewPrompt();
    }

    private static SystemDialog Immediate(SimulatedPlayServices play)
    {
        var panel = new Rect(0, 0, Canvas.x, Canvas.y);
        var buttons = new[]
        {
            new DialogButton(SystemDialogKind.ImmediateUpdate, "later", "Not now", new Rect(90, 160, 900, 150),
                DialogButtonStyle.Secondary, true, play.DismissImmediateUpdate),
        };
        return new SystemDialog(SystemDialogKind.ImmediateUpdate, panel, "Update available",
            "A new version of Lagoon is ready. Install it to keep playing with the latest features and fixes.\n\n" +
            "This is a test update screen: nothing is downloaded on a desktop.", modal: true, buttons)
        {
            Caption = "Google Play · test update",
        };
    }

    private static SystemDialog Installing()
    {
        var panel = Centred(840, 460);
        return new SystemDialog(SystemDialogKind.InstallingUpdate, panel, "Installing the update…",
            "On a phone the game restarts when it is done.", modal: true, [])
        {
            Caption = "Google Play",
            Progress = 0,
            ProgressUnknown = true,
            ProgressRect = new Rect(panel.x + 60, panel.y + 70, panel.width - 120, 14),
        };
    }

    /// <summary>The flexible update's strip, above a bottom banner; a press hides it until its state changes.</summary>
    private SystemDialog? Strip(SimulatedPlayServices play)
    {
        if (play.FlexibleUpdate is not { } update)
        {
            return null;
        }
        var stage = new StripStage(update, update.Status, play.CompletingUpdate, play.UpdateInstalled);
        if (_hiddenStrip == stage)
        {
            return null;
        }
        var key = (stage, update.Error);
        return _strip.Shows(key) ? _strip.Dialog : _strip.Keep(key, Strip(stage, update.Error));
    }

    private SystemDialog Strip(StripStage stage, AppUpdateErrorCode error)
    {
        var (title, body, progress, moving) = stage.Installed
            ? ("Update installed", "On a phone the game would restart now.", 1f, false)
            : stage.Completing ? ("Installing the update…", "The game restarts when it is done.", 1f, false)
            : stage.Status switch
            {
                AppUpdateStatus.Pending => ("Update queued", "The download starts in a moment.", 0f, true),
                AppUpdateStatus.Downloading => ("Downloading an update…", "Keep playing; it installs when it is ready.", 0f, true),
                AppUpdateStatus.Downloaded => ("Update downloaded", "It installs in a moment.", 1f, false),
                AppUpdateStatus.Installing or AppUpdateStatus.Installed => ("Installing the update…", "The game restarts when it is done.", 1f, false),
                AppUpdateStatus.Failed => ("The update could not be downloaded", $"The store reported {error}.", (float?)null, false),
                AppUpdateStatus.Canceled => ("The update was canceled", "The store will offer it again later.", (float?)null, false),
                _ => ("Update", $"Status: {stage.Status}.", (float?)null, false),
            };
        var panel = new Rect(40, 190, Canvas.x - 80, 220);
        return new SystemDialog(SystemDialogKind.FlexibleUpdate, panel, title, body, modal: false, [])
        {
            Caption = "tap to hide",
            OnClick = () => _hiddenStrip = stage,
            Progress = progress,
            ProgressUnknown = moving,
            ProgressRect = new Rect(panel.x + 40, panel.y + 30, panel.width - 80, 12),
        };
    }

    private static SystemDialog Toast(SimulatedNotificationService notifications, NotificationToast toast)
    {
        var panel = new Rect(40, Canvas.y - 40 - 250, Canvas.x - 80, 250);
        return new SystemDialog(SystemDialogKind.Toast, panel, toast.Title, toast.Text, modal: false, [])
        {
            Caption = $"Lagoon · {toast.ShownAtLocal:HH:mm}",
            OnClick = notifications.DismissToast,
        };
    }

    private static Rect Centred(float width, float height) => new((Canvas.x - width) / 2, (Canvas.y - height) / 2, width, height);

    private static Rect Inset(Rect r, float by) => new(r.x + by, r.y + by, r.width - 2 * by, r.height - 2 * by);

    /// <summary>Where the flexible update stands; a hidden strip stays hidden while its stage does.</summary>
    private readonly record struct StripStage(SimulatedUpdateRequest Update, AppUpdateStatus Status, bool Completing, bool Installed);
}
