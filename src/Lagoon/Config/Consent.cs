namespace Lagoon.Config;

/// <summary>
/// The reduced first-launch flow: the consent panel at once, then the splash, whose bar fills over
/// 7 seconds and loads the main menu when full. No loading screens, no avatar or profile, no ads.
/// </summary>
public class Consent : StartupController
{
    private const float SplashSeconds = 7f;

    public override void LoadConsent()
    {
        Show(userSplash, false);
        Show(consentadPanel, true);
    }

    protected override void RunSplash()
    {
        Show(userSplash, true);
        Show(consentadPanel, false);
        if (fillBar is { } bar)
        {
            World.Tweens.To(() => bar.fillAmount, v => bar.fillAmount = v, 1f, SplashSeconds,
                () => World.Scenes.LoadScene(MainMenuScene), owner: this);
        }
    }
}
