using Lagoon.Config;
using Lagoon.Engine;
using Lagoon.Engine.Diagnostics;
using Lagoon.Platform;

namespace Lagoon.Screens;

/// <summary>
/// "Privacy choices" in the settings: the consent SDK's form shown again whatever the status, so a
/// player can change or withdraw their answer. The SDK answers on its own thread; the handlers touch
/// only the SDK and the log, as the start-up consent component's do.
/// </summary>
public class PrivacyOptions : Behaviour
{
    public void ShowPrivacyOptions()
    {
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA, TestDeviceHashedIds = [GDPRS.TestDeviceHashedId] },
        };
        // Taken here, on the main thread, so the SDK thread never reaches into the world.
        var ump = World.Services.Get<IUmpPlatform>();
        EventStream log = World.Log;
        ump.RequestConsentInfoUpdate(request, updateError =>
        {
            if (updateError is not null)
            {
                log.Error(updateError.ToString());
                return;
            }
            ump.LoadConsentForm((form, loadError) =>
            {
                if (loadError is not null || form is null)
                {
                    log.Error(loadError?.ToString() ?? "No consent form");
                    return;
                }
                ump.ShowConsentForm(form, shown =>
                {
                    if (shown is not null)
                    {
                        log.Error(shown.ToString());
                        return;
                    }
                    log.Info($"Privacy choices closed; consent status {ump.GetConsentStatus()}");
                });
            });
        });
    }
}
