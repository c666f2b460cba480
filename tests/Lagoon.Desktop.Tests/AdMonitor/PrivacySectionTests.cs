using Lagoon.Desktop.AdMonitor;
using Lagoon.Engine.Hosting;
using Lagoon.Platform;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Ump;

namespace Lagoon.Desktop.Tests.AdMonitor;

public sealed class PrivacySectionTests
{
    /// <summary>
    /// What the player did on a first launch, and what the section then shows. Each network's flag is
    /// the player's answer as it stands: the consent panel confirmed and "Consent" on the form (or
    /// consent not required); MAX is told again as soon as either changes, and AdMob's next request follows.
    /// </summary>
    public static TheoryData<string, int, bool, ConsentStatus, ConsentChoice> Choices => new()
    {
        // "Consent" on the consent SDK's form, then the game's consent panel confirmed: both networks personalise, in this session.
        { "consent", 1, true, ConsentStatus.Obtained, ConsentChoice.Consented },
        // "Do not consent" on the form: a decision too, so the status is obtained; the panel confirmed does not undo it.
        { "refusal", 1, false, ConsentStatus.Obtained, ConsentChoice.Refused },
        // The form closed without an answer and the panel left as it is.
        { "no choice", 0, false, ConsentStatus.Required, ConsentChoice.None },
        // A later launch after the panel was confirmed, with the form asked for again (this consent SDK keeps no status between worlds) and unanswered.
        { "consented earlier", 1, false, ConsentStatus.Required, ConsentChoice.None },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_privacy_section_shows_the_recorded_consent_the_flag_MAX_was_given_and_the_consent_SDKs_state(
        string choice, int consentAd, bool maxConsent, ConsentStatus status, ConsentChoice answer)
    {
        var world = ShippedWorld.Create();
        try
        {
            if (choice == "consented earlier")
            {
                world.Prefs.SetInt(Lagoon.Config.StartupController.ConsentKey, 1);
            }
            var observer = new MonitorObserver(world);
            var ump = world.Services.Get<SimulatedUmp>();
            var host = new HeadlessHost(world);
            var model = new MonitorModel();
            model.Refresh(world, observer, null);
            Assert.Equal((false, null), (model.Privacy.UmpAsked, model.Privacy.MaxConsent));

            host.Launch();
            for (var frame = 0; frame < 600 && ump.FormState != ConsentFormScreenState.Shown; frame++)
            {
                host.Frames(1);
            }
            Assert.Equal(ConsentFormScreenState.Shown, ump.FormState);
            switch (choice)
            {
                case "consent" or "refusal":
                    Assert.True(choice == "consent" ? ump.Consent() : ump.Refuse());
                    host.Frames(600);
                    Assert.True(world.Scenes.Find("OkButton")?.GetComponent<Lagoon.Engine.Button>()?.Press(), "the consent panel's OK button is there");
                    break;
                case "no choice":
                    Assert.True(ump.Dismiss());
                    break;
            }
            host.Frames(60);
            model.Refresh(world, observer, null);
            var p = model.Privacy;
            Assert.Equal((consentAd, maxConsent, maxConsent, status, answer), (p.ConsentAd, p.MaxConsent, p.AdmobPersonalised, p.UmpStatus, p.UmpChoice));
            // The request the game sent: the EEA as its debug geography, for its one test device, not under age.
            Assert.Equal((true, true, DebugGeography.EEA, 1, false), (p.HasUmp, p.UmpAsked, p.DebugGeography, p.TestDevices, p.UnderAge));
            Assert.True(p.UmpFormAvailable);
        }
        finally
        {
            world.Services.Get<SimulatedMobileAds>().Dispose();
        }
    }
}
