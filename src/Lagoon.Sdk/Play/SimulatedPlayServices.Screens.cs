using Lagoon.Engine;
using Lagoon.Engine.Math;
using Lagoon.Platform;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Sdk.Play;

/// <summary>
/// The store's own screens over the game: a flexible update's strip, the review prompt, the
/// immediate-update page, and the page of an update being installed. Besides what the service
/// records, they keep only what the player did on them: the stars chosen, a strip hidden.
/// </summary>
public sealed partial class SimulatedPlayServices : IOverlaySource
{
    public const string OverlayOwner = "Play";

    private readonly SnapshotList<SystemDialog> _screens = new();
    private readonly Memo<(StripStage Stage, AppUpdateErrorCode Error), SystemDialog> _strip = new();
    private readonly Memo<int, SystemDialog> _review = new();
    private readonly Memo<SimulatedUpdateRequest, SystemDialog> _immediate = new();
    private readonly Memo<bool, SystemDialog> _installing = new();
    private StripStage? _hiddenStrip;

    /// <summary>The stars chosen on the review prompt on screen; 0 before any is.</summary>
    public int ReviewRating { get; private set; }

    public IReadOnlyList<IOverlayItem> CurrentItems() => CurrentScreens();

    /// <summary>The screens up now, the lowest first.</summary>
    public IReadOnlyList<SystemDialog> CurrentScreens()
    {
        _screens.Clear();
        if (StripScreen() is { } strip)
        {
            _screens.Add(strip);
        }
        if (ReviewPromptsShowing > 0)
        {
            _screens.Add(_review.Holds(ReviewRating) ? _review.Value! : _review.Keep(ReviewRating, ReviewScreen()));
        }
        else
        {
            ReviewRating = 0;
        }
        if (ImmediateUpdate is { Status: AppUpdateStatus.Pending } update)
        {
            _screens.Add(_immediate.Holds(update) ? _immediate.Value! : _immediate.Keep(update, ImmediateScreen()));
        }
        if (CompletingUpdate)
        {
            _screens.Add(_installing.Holds(true) ? _installing.Value! : _installing.Keep(true, InstallingScreen()));
        }
        return _screens.Take();
    }

    private SystemDialog ReviewScreen()
    {
        var canvas = Screens.Canvas;
        var panel = new Rect(0, 0, canvas.x, 780);
        var buttons = new List<DialogButton>();
        const float star = 130, gap = 34;
        var left = (canvas.x - (5 * star + 4 * gap)) / 2;
        for (var n = 1; n <= 5; n++)
        {
            var stars = n;
            buttons.Add(new DialogButton(OverlayKind.ReviewPrompt, $"star{n}", "★", new Rect(left + (n - 1) * (star + gap), 290, star, star),
                n <= ReviewRating ? DialogButtonStyle.StarLit : DialogButtonStyle.Star, true, () => ReviewRating = stars));
        }
        buttons.Add(new DialogButton(OverlayKind.ReviewPrompt, "later", "Not now", new Rect(60, 80, 450, 140),
            DialogButtonStyle.Secondary, true, CloseReview));
        buttons.Add(new DialogButton(OverlayKind.ReviewPrompt, "submit", "Submit", new Rect(570, 80, 450, 140),
            DialogButtonStyle.Primary, ReviewRating > 0, () =>
            {
                // The store never tells the game what was given, so the rating goes no further than the log.
                _world.Log.Info($"Review prompt: {ReviewRating} of 5 stars given (a test prompt; nothing is posted)");
                CloseReview();
            }));
        return new SystemDialog(OverlayKind.ReviewPrompt, new OverlayId(OverlayOwner, "review"), panel, "Enjoying Lagoon?",
            "Tap a star to rate the game on the store.", modal: true, buttons)
        {
            Caption = "Google Play · test review prompt",
        };
    }

    /// <summary>The next prompt starts unrated; one that times out is reset when the screens next find none up.</summary>
    private void CloseReview()
    {
        ReviewRating = 0;
        DismissReviewPrompt();
    }

    private SystemDialog ImmediateScreen()
    {
        var canvas = Screens.Canvas;
        var buttons = new[]
        {
            new DialogButton(OverlayKind.ImmediateUpdate, "later", "Not now", new Rect(90, 160, 900, 150),
                DialogButtonStyle.Secondary, true, DismissImmediateUpdate),
        };
        return new SystemDialog(OverlayKind.ImmediateUpdate, new OverlayId(OverlayOwner, "immediate update"), new Rect(0, 0, canvas.x, canvas.y), "Update available",
            "A new version of Lagoon is ready. Install it to keep playing with the latest features and fixes.\n\n" +
            "This is a test update screen: nothing is downloaded on a desktop.", modal: true, buttons)
        {
            Caption = "Google Play · test update",
        };
    }

    private static SystemDialog InstallingScreen()
    {
        var panel = Screens.Centred(840, 460);
        return new SystemDialog(OverlayKind.InstallingUpdate, new OverlayId(OverlayOwner, "installing"), panel, "Installing the update…",
            "On a phone the game restarts when it is done.", modal: true, [])
        {
            Caption = "Google Play",
            Progress = 0,
            ProgressUnknown = true,
            ProgressRect = new Rect(panel.x + 60, panel.y + 70, panel.width - 120, 14),
        };
    }

    /// <summary>The flexible update's strip, above a bottom banner; a press hides it until its state changes.</summary>
    private SystemDialog? StripScreen()
    {
        if (FlexibleUpdate is not { } update)
        {
            return null;
        }
        var stage = new StripStage(update, update.Status, CompletingUpdate, UpdateInstalled);
        if (_hiddenStrip == stage)
        {
            return null;
        }
        var key = (stage, update.Error);
        return _strip.Holds(key) ? _strip.Value : _strip.Keep(key, StripScreen(stage, update.Error));
    }

    private SystemDialog StripScreen(StripStage stage, AppUpdateErrorCode error)
    {
        var canvas = Screens.Canvas;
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
        var panel = Screens.UpdateStrip;
        return new SystemDialog(OverlayKind.FlexibleUpdate, new OverlayId(OverlayOwner, "flexible update"), panel, title, body, modal: false, [])
        {
            Caption = "tap to hide",
            OnClick = () => _hiddenStrip = stage,
            Progress = progress,
            ProgressUnknown = moving,
            ProgressRect = new Rect(panel.x + 40, panel.y + 30, panel.width - 80, 12),
        };
    }

    /// <summary>Where the flexible update stands; a hidden strip stays hidden while its stage does.</summary>
    private readonly record struct StripStage(SimulatedUpdateRequest Update, AppUpdateStatus Status, bool Completing, bool Installed);
}
