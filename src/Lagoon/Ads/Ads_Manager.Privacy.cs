using Lagoon.Config;
using Lagoon.Platform;

namespace Lagoon.Ads;

/// <summary>
/// The player's privacy answer applied to both networks (<see cref="AdPrivacy"/>): read as MAX
/// starts, and again the moment the consent panel's confirmation or the consent SDK's status or
/// answer changes, so a choice made in the running session reaches MAX at once and AdMob's next request.
/// </summary>
public partial class Ads_Manager
{
    public readonly AdPrivacy privacy = new();

    private IUmpPlatform? _privacyUmp;

    /// <summary>At MAX's start: MAX is told the answer; from then on each change tells it again.</summary>
    internal void StartPrivacy()
    {
        var allowed = ReadPrivacy();
        Max.SetHasUserConsent(allowed);
        privacy.ToldMax(allowed);
        if (_privacyUmp is not null)
        {
            return;
        }
        World.Prefs.Changed += OnPreferenceChanged;
        _privacyUmp = World.Services.TryGet<IUmpPlatform>();
        if (_privacyUmp is not null)
        {
            // Raised on the consent SDK's thread; the answer is read and applied on the main thread.
            _privacyUmp.ConsentChanged += OnConsentChanged;
        }
    }

    private bool ReadPrivacy()
    {
        var ump = World.Services.TryGet<IUmpPlatform>();
        var allowed = AdPrivacy.Allows(World.Prefs.GetInt(StartupController.ConsentKey) == 1,
            () => ump?.GetConsentStatus() ?? ConsentStatus.Unknown,
            () => ump?.HasConsentForPersonalisedAds() ?? false);
        privacy.Read(allowed);
        return allowed;
    }

    private void OnPreferenceChanged(string key)
    {
        if (key == StartupController.ConsentKey)
        {
            PrivacyChanged();
        }
    }

    private void OnConsentChanged() => OnMainThread(PrivacyChanged);

    private void PrivacyChanged()
    {
        if (IsDestroyed)
        {
            return;
        }
        var allowed = ReadPrivacy();
        if (privacy.maxHasUserConsent != allowed)
        {
            Max.SetHasUserConsent(allowed);
            privacy.ToldMax(allowed);
        }
    }

    private void StopPrivacy()
    {
        World.Prefs.Changed -= OnPreferenceChanged;
        if (_privacyUmp is not null)
        {
            _privacyUmp.ConsentChanged -= OnConsentChanged;
        }
    }
}
