using Lagoon.Engine;
using Lagoon.Platform;

namespace Lagoon.Config;

/// <summary>
/// What the two first-launch controllers share: the consent panel's confirmation, remembered under
/// "ConsentAd" so later launches go straight to the splash, and the privacy button. The splash runs
/// once per controller: a second confirmation finds it running and starts no second fill and no
/// second scene load.
/// </summary>
public abstract class StartupController : Behaviour
{
    /// <summary>The preference that records the confirmed consent panel; the MAX consent flag reads it too.</summary>
    public const string ConsentKey = "ConsentAd";

    protected const int MainMenuScene = 1;

    public GameObject? userSplash;
    public GameObject? consentadPanel;
    public Text? PrivacyLink;
    public Image? fillBar;

    /// <summary>True once the splash has begun; it is never started twice.</summary>
    public bool splashStarted { get; private set; }

    protected override void Start()
    {
        World.Time.timeScale = 1f;
        var consent = World.Prefs.GetInt(ConsentKey);
        if (consent != 0)
        {
            UserSplashScreen();
        }
        else
        {
            LoadConsent();
        }
    }

    public abstract void LoadConsent();

    public void Okbutton()
    {
        World.Prefs.SetInt(ConsentKey, 1);
        UserSplashScreen();
    }

    public void UserSplashScreen()
    {
        if (splashStarted)
        {
            return;
        }
        splashStarted = true;
        RunSplash();
    }

    public void PrivacyOpen()
    {
        if (Settings() is not { } settings)
        {
            return;
        }
        if (PrivacyLink is not null)
        {
            PrivacyLink.text = settings.PrivacyLink;
        }
        World.Services.Get<IDevicePlatform>().OpenURL(settings.PrivacyLink);
    }

    /// <summary>The steps of the splash; reached once, through <see cref="UserSplashScreen"/>.</summary>
    protected abstract void RunSplash();

    /// <summary>The record is published when the remote settings begin their start, in the first frame.</summary>
    protected RemoteConfigurationSetting? Settings()
    {
        if (RemoteSettingsSession.Of(World).instance is { } settings)
        {
            return settings;
        }
        World.Log.Info("The remote settings are not published yet; no address to open");
        return null;
    }

    protected static void Show(GameObject? screen, bool active) => screen?.SetActive(active);

    // Loading the main menu ends the controller; a fill still running must not call back into it.
    protected override void OnDestroy() => World.Tweens.KillFor(this);
}
