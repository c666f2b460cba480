using Lagoon.Engine;
using Lagoon.Engine.Diagnostics;
using Lagoon.Platform;

namespace Lagoon.Config;

/// <summary>
/// Asks the consent SDK for this device's consent state when its scene starts it, and shows the
/// SDK's consent form for as long as consent is required. Either answer on the form ("Consent",
/// "Do not consent") is a decision that leaves the status obtained; only a form closed without one is
/// loaded and shown again. The completions run on the SDK's own
/// thread, where they arrive: they touch only <see cref="_consentForm"/>, the log and the SDK.
/// </summary>
public class GDPRS : Behaviour
{
    /// <summary>The one test device on which the debug geography applies; every other device uses its real one.</summary>
    public const string TestDeviceHashedId = "6C1A0E52B7F94D3E8A25C0D1F7B3E946";

    private IConsentForm? _consentForm;
    private IUmpPlatform? _ump;
    private EventStream? _log;

    private IUmpPlatform Ump => _ump ??= World.Services.Get<IUmpPlatform>();

    private EventStream Log => _log ??= World.Log;

    protected override void Start()
    {
        // Taken here, on the main thread, so the SDK thread never reaches into the world.
        _ump = World.Services.Get<IUmpPlatform>();
        _log = World.Log;
        var debugSettings = new ConsentDebugSettings
        {
            DebugGeography = DebugGeography.EEA,
            TestDeviceHashedIds = [TestDeviceHashedId],
        };
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = debugSettings,
        };
        Ump.RequestConsentInfoUpdate(request, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(FormError? error)
    {
        if (error is not null)
        {
            Log.Error(error.ToString());
            return;
        }
        if (Ump.IsConsentFormAvailable())
        {
            LoadConsentForm();
        }
    }

    public void LoadConsentForm()
    {
        Ump.LoadConsentForm(OnLoadConsentForm);
    }

    public void OnLoadConsentForm(IConsentForm? form, FormError? error)
    {
        if (error is not null)
        {
            Log.Error(error.ToString());
            return;
        }
        _consentForm = form;
        if (Ump.GetConsentStatus() == ConsentStatus.Required)
        {
            Ump.ShowConsentForm(_consentForm!, OnShowForm);
        }
    }

    public void OnShowForm(FormError? error)
    {
        if (error is not null)
        {
            Log.Error(error.ToString());
            return;
        }
        // A refusal is as final as consent: reloading after an answer would only ask again.
        if (Ump.GetConsentStatus() == ConsentStatus.Required)
        {
            LoadConsentForm();
        }
    }
}
