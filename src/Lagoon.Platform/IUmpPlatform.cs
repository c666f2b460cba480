namespace Lagoon.Platform;

/// <summary>
/// The consent SDK (User Messaging Platform). It raises every callback on a thread of its own, once
/// per request; the system never asks it to raise them on the main thread.
/// </summary>
public interface IUmpPlatform
{
    /// <summary>Refreshes this device's consent information; <paramref name="onUpdated"/> runs once, with an error or none.</summary>
    void RequestConsentInfoUpdate(ConsentRequestParameters request, Action<FormError?> onUpdated);

    /// <summary>True when the SDK has a consent form for this user (known after a successful update).</summary>
    bool IsConsentFormAvailable();

    /// <summary>Loads a consent form; <paramref name="onLoaded"/> runs once, with a form or an error.</summary>
    void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded);

    /// <summary>
    /// The status as of the last successful update or form; before this run's first update, the status
    /// an earlier launch left (unknown on a first launch).
    /// </summary>
    ConsentStatus GetConsentStatus();

    /// <summary>Whether the consent steps are done so ads may be requested: after this run's update is asked, with the status known to be not required or obtained.</summary>
    bool CanRequestAds();

    /// <summary>Shows a loaded form; <paramref name="onDismissed"/> runs once when it closes, with an error or none.</summary>
    void ShowConsentForm(IConsentForm form, Action<FormError?> onDismissed);

    /// <summary>
    /// True when the player's answer on a form, as the SDK keeps it for the ad SDKs to read, is
    /// consent to personalised ads ("Consent"); false for a refusal or no answer.
    /// </summary>
    bool HasConsentForPersonalisedAds();

    /// <summary>Raised, on the SDK's thread, each time the status or the answer it keeps changes (an update, a form answered or closed).</summary>
    event Action? ConsentChanged;
}
