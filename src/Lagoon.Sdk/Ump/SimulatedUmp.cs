using Lagoon.Engine;
using Lagoon.Engine.Storage;
using Lagoon.Platform;
using Lagoon.Sdk.Threading;

namespace Lagoon.Sdk.Ump;

/// <summary>
/// The consent SDK as scenarios and the window use it. Each request is answered in the next frame,
/// and every callback is raised on the SDK's own thread while the main loop waits for it, so a run
/// stays the same from one time to the next. Outcomes are scripted; a shown form stays on screen
/// until the player answers it (<see cref="Consent"/>, <see cref="Refuse"/>) or closes it without an
/// answer (<see cref="Dismiss"/>). Either answer is a decision and leaves the status obtained; only a
/// form closed without one leaves consent required.
/// </summary>
public sealed partial class SimulatedUmp : IUmpPlatform, IDisposable
{
    /// <summary>The code of every failure a script asks for.</summary>
    public const int ScriptedErrorCode = 1;

    /// <summary>The code of a request the SDK cannot serve in its state (no form, a used form, a form already on screen).</summary>
    public const int InvalidOperationCode = 3;

    private readonly World _world;
    private readonly CallbackThread _callbacks = new("UMP callbacks");
    private bool _updated;
    private int _formsLoaded;
    private Action<FormError?>? _onDismissed;
    private bool _closing;
    private bool _disposed;
    // The last form was closed without a choice while consent is required: the next one says an answer is needed.
    private bool _answerNeeded;
    private readonly PreferenceStore? _remembered;
    private Action? _consentChanged;

    /// <summary>
    /// With <paramref name="remembered"/>, the status the player's choice on a form leaves is kept
    /// there, as the SDK keeps it on a phone, and read back at the next start: a player who chose once
    /// is not asked again at every launch. Without it (scenarios) the status is only what the script sets.
    /// </summary>
    public SimulatedUmp(World world, PreferenceStore? remembered = null)
    {
        _world = world;
        _remembered = remembered;
        if (remembered is not null && remembered.GetInt(RememberedStatusKey, -1) is var kept and >= 0 && Enum.IsDefined((ConsentStatus)kept))
        {
            Status = (ConsentStatus)kept;
            CachedStatus = Status;
        }
        if (remembered is not null && remembered.GetInt(RememberedChoiceKey, 0) is var choice and > 0 && Enum.IsDefined((ConsentChoice)choice))
        {
            Choice = (ConsentChoice)choice;
        }
    }

    /// <summary>The key of the kept status in the store the desktop gives.</summary>
    public const string RememberedStatusKey = "consentStatus";

    /// <summary>The key of the kept answer (1 consented, 2 refused) beside the status.</summary>
    public const string RememberedChoiceKey = "consentChoice";

    // ---- the script ----

    /// <summary>When set, consent-information updates fail with this message.</summary>
    public string? UpdateFailure { get; set; }

    /// <summary>Whether the SDK has a form for this user; reported after a successful update.</summary>
    public bool FormAvailable { get; set; } = true;

    /// <summary>The status the SDK holds for this user; reported after a successful update.</summary>
    public ConsentStatus Status { get; set; } = ConsentStatus.Required;

    /// <summary>
    /// The status an earlier launch left with the SDK, reported until this run's first successful
    /// update as the SDK reports its cached status; null on a first launch, when it reports unknown.
    /// </summary>
    public ConsentStatus? CachedStatus { get; private set; }

    /// <summary>An earlier launch left this status, and this answer when given: reported before the update, and the update's answer too until a script sets another.</summary>
    public void SetCached(ConsentStatus status, ConsentChoice? choice)
    {
        CachedStatus = status;
        Status = status;
        if (choice is { } answer)
        {
            Choice = answer;
        }
    }

    /// <summary>When set, form loads fail with this message.</summary>
    public string? LoadFailure { get; set; }

    /// <summary>When set, showing a form fails with this message.</summary>
    public string? ShowFailure { get; set; }

    // ---- what the window and tests read ----

    public int CallbackThreadId => _callbacks.ManagedThreadId;

    /// <summary>The request of the last consent-information update.</summary>
    public ConsentRequestParameters? LastRequest { get; private set; }

    public ConsentFormScreenState FormState { get; private set; }

    /// <summary>The form on screen, or the last one shown.</summary>
    public SimulatedConsentForm? ShownForm { get; private set; }

    /// <summary>The player's last answer on a form; a form closed without one leaves it as it was.</summary>
    public ConsentChoice Choice { get; private set; }

    /// <summary>Whether the form's answer leaves room for personalised ads: not after a refusal. (The ad manager's rule also asks for the consent panel and for "Consent" itself.)</summary>
    public bool PersonalisedAds => Choice != ConsentChoice.Refused;

    /// <summary>
    /// What the ad SDKs read of this SDK's answer (the consent string it keeps for them, beside the
    /// flags the game gives them): personalised ads after "Consent", or with no answer where consent is
    /// not required; not after a refusal, nor while an answer is owed or the status is unknown.
    /// </summary>
    public bool AllowsPersonalisedAds => Choice switch
    {
        ConsentChoice.Consented => true,
        ConsentChoice.Refused => false,
        _ => KnownStatus == ConsentStatus.NotRequired,
    };

    /// <summary>The status as the SDK reports it now: the update's, else the cached one, else unknown.</summary>
    public ConsentStatus KnownStatus => _updated ? Status : CachedStatus ?? ConsentStatus.Unknown;

    /// <summary>True while a form is on screen and the player has not closed it yet.</summary>
    public bool CanClose => FormState == ConsentFormScreenState.Shown && !_closing;

    // ---- the platform interface ----

    public void RequestConsentInfoUpdate(ConsentRequestParameters request, Action<FormError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onUpdated);
        var debug = request.ConsentDebugSettings;
        _world.Log.Trace($"ump.update underAge={(request.TagForUnderAgeOfConsent ? "true" : "false")} " +
            $"debugGeography={debug?.DebugGeography ?? DebugGeography.Disabled} testDevices={debug?.TestDeviceHashedIds.Count ?? 0}");
        LastRequest = request;
        _world.Timers.NextFrame(() =>
        {
            var failure = UpdateFailure is { } message ? new FormError(ScriptedErrorCode, message) : null;
            var known = _updated;
            if (failure is null)
            {
                _updated = true;
            }
            _callbacks.Raise(() => onUpdated(failure));
            // The first successful update makes the status known.
            if (!known && _updated)
            {
                RaiseConsentChanged();
            }
        });
    }

    public bool IsConsentFormAvailable()
    {
        _world.Log.Trace("ump.isConsentFormAvailable");
        return _updated && FormAvailable;
    }

    public void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        _world.Log.Trace("ump.loadForm");
        _world.Timers.NextFrame(() =>
        {
            FormError? failure = LoadFailure is { } message ? new FormError(ScriptedErrorCode, message)
                : !_updated || !FormAvailable ? new FormError(InvalidOperationCode, "No consent form is available.")
                : null;
            var form = failure is null ? new SimulatedConsentForm(++_formsLoaded) : null;
            _callbacks.Raise(() => onLoaded(form, failure));
        });
    }

    public ConsentStatus GetConsentStatus()
    {
        _world.Log.Trace("ump.consentStatus");
        return KnownStatus;
    }

    public bool CanRequestAds()
    {
        _world.Log.Trace("ump.canRequestAds");
        return AdsMayBeRequested;
    }

    /// <summary>What <see cref="CanRequestAds"/> answers, read without a trace: this run has asked for an update and the status known (this run's or the cached one) is not required or obtained.</summary>
    public bool AdsMayBeRequested => LastRequest is not null && KnownStatus is ConsentStatus.NotRequired or ConsentStatus.Obtained;

    public void ShowConsentForm(IConsentForm form, Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(form);
        ArgumentNullException.ThrowIfNull(onDismissed);
        _world.Log.Trace("ump.showForm");
        _world.Timers.NextFrame(() =>
        {
            var failure = ShowFailure is { } message ? new FormError(ScriptedErrorCode, message)
                : form is not SimulatedConsentForm ours ? new FormError(InvalidOperationCode, "The form was not loaded by this SDK.")
                : ours.Used ? new FormError(InvalidOperationCode, "The consent form has already been shown.")
                : FormState == ConsentFormScreenState.Shown ? new FormError(InvalidOperationCode, "Another consent form is on screen.")
                : null;
            if (failure is not null)
            {
                _callbacks.Raise(() => onDismissed(failure));
                return;
            }
            var shown = (SimulatedConsentForm)form;
            shown.Used = true;
            shown.AnswerNeeded = _answerNeeded;
            ShownForm = shown;
            FormState = ConsentFormScreenState.Shown;
            _onDismissed = onDismissed;
            _world.Log.Info($"UMP: consent form {shown.Serial} on screen");
        });
    }

    // ---- the player ----

    /// <summary>The player presses "Consent": the form closes in the next frame with the status obtained.</summary>
    public bool Consent() => Answer(ConsentChoice.Consented);

    /// <summary>
    /// The player presses "Do not consent": a refusal is a decision too, so the status is obtained as
    /// for consent, and ads from then on are non-personalised.
    /// </summary>
    public bool Refuse() => Answer(ConsentChoice.Refused);

    /// <summary>The same as <see cref="Consent"/>.</summary>
    public bool Accept() => Consent();

    private bool Answer(ConsentChoice choice) => Close(ConsentStatus.Obtained, choice);

    /// <summary>
    /// The player closes the form on screen; it closes in the next frame, leaving the status
    /// <paramref name="leaving"/> (unchanged when null). False when no form is waiting to be closed.
    /// </summary>
    public bool Dismiss(ConsentStatus? leaving = null) => Close(leaving, null);

    private bool Close(ConsentStatus? leaving, ConsentChoice? choice)
    {
        if (!CanClose)
        {
            return false;
        }
        _closing = true;
        _world.Timers.NextFrame(() =>
        {
            _closing = false;
            FormState = ConsentFormScreenState.Dismissed;
            if (leaving is { } status)
            {
                Status = status;
                _remembered?.SetInt(RememberedStatusKey, (int)status);
            }
            if (choice is { } answer)
            {
                Choice = answer;
                _remembered?.SetInt(RememberedChoiceKey, (int)answer);
            }
            _answerNeeded = choice is null && Status == ConsentStatus.Required;
            _world.Log.Info(choice switch
            {
                ConsentChoice.Consented => "UMP: consent given; ads may be personalised",
                ConsentChoice.Refused => "UMP: consent refused; ads are non-personalised",
                _ => $"UMP: consent form closed without a choice (status {Status})",
            });
            var callback = _onDismissed!;
            _onDismissed = null;
            _callbacks.Raise(() => callback(null));
            if (leaving is not null || choice is not null)
            {
                RaiseConsentChanged();
            }
        });
        return true;
    }

    public bool HasConsentForPersonalisedAds()
    {
        _world.Log.Trace("ump.consentForPersonalisedAds");
        return Choice == ConsentChoice.Consented;
    }

    public event Action? ConsentChanged
    {
        add
        {
            _world.Log.Trace("ump.subscribe consentChanged");
            _consentChanged += value;
        }
        remove => _consentChanged -= value;
    }

    private void RaiseConsentChanged()
    {
        if (_consentChanged is { } changed)
        {
            _callbacks.Raise(changed);
        }
    }

    /// <summary>The answer an earlier launch left with the SDK (a script's set-up; the window reads it back from its store).</summary>
    public void SetKeptChoice(ConsentChoice choice) => Choice = choice;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _callbacks.Dispose();
    }
}
