using Lagoon.Ads;
using Lagoon.Engine;
using Lagoon.Engine.Math;
using Lagoon.Platform;

namespace Lagoon.Config;

/// <summary>
/// The full first-launch flow: a timed loading screen, the consent panel, then either the splash
/// straight away or a second loading screen, the avatar and the profile screens on the way, firing
/// menu placements 1 and 2. The splash fills its bar and runs the cat along it in 6 seconds and
/// loads the main menu a second later.
/// </summary>
public class AdsConsentFirstController : StartupController
{
    private const float SplashSeconds = 6f;
    private const float CatEnd = 450f;

    public RectTransform? CatLoading;
    public GameObject? Preloading;
    public GameObject? AfterConscentLoading;
    public GameObject? AvatarSelection;
    public GameObject? ProfileSelection;

    public override void LoadConsent()
    {
        Show(userSplash, false);
        Show(Preloading, true);
        Invoke(nameof(delayconsent), 7f);
    }

    public void delayconsent()
    {
        Show(Preloading, false);
        Show(consentadPanel, true);
    }

    protected override void RunSplash()
    {
        Show(AvatarSelection, false);
        Show(Preloading, false);
        Show(ProfileSelection, false);
        Show(userSplash, true);
        Show(consentadPanel, false);
        if (fillBar is { } bar)
        {
            World.Tweens.To(() => bar.fillAmount, v => bar.fillAmount = v, 1f, SplashSeconds, owner: this);
        }
        if (CatLoading is { } cat)
        {
            World.Tweens.To(() => cat.anchoredPosition.x, x => cat.anchoredPosition = new Vector2(x, cat.anchoredPosition.y),
                CatEnd, SplashSeconds, owner: this);
        }
        Invoke(nameof(MainMenu), 7f);
    }

    public void MainMenu() => World.Scenes.LoadScene(MainMenuScene);

    public void ConsentOK()
    {
        Show(consentadPanel, false);
        Show(AfterConscentLoading, true);
        Invoke(nameof(delayConsentOK), 6f);
    }

    public void delayConsentOK()
    {
        Show(AfterConscentLoading, false);
        Show(AvatarSelection, true);
    }

    public void AvatarOK()
    {
        Show(AvatarSelection, false);
        Show(ProfileSelection, true);
        FirstAd();
    }

    public void FirstAd()
    {
        if (AdsSession.Of(World).instance is { IsDestroyed: false } ads)
        {
            ads.FirstMenuAd();
        }
    }

    public void ProfileOK() => Invoke(nameof(SecondAd), 1f);

    public void SecondAd()
    {
        if (AdsSession.Of(World).instance is { IsDestroyed: false } ads)
        {
            ads.SecondMenuAd();
        }
    }

    public void MoreGamesOpen()
    {
        if (Settings() is { } settings)
        {
            World.Services.Get<IDevicePlatform>().OpenURL(settings.MoreLink);
        }
    }
}
