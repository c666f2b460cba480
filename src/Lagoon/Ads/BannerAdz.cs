using Lagoon.Engine;

namespace Lagoon.Ads;

/// <summary>
/// Put on a screen that should carry the banners: each time the screen becomes active, both banner
/// slots are asked for. Leaving the screen hides nothing. The ad manager is looked up once, on
/// creation; a hook created before the ad manager exists stays inert for its whole life.
/// </summary>
public class BannerAdz : Behaviour
{
    private Ads_Manager? mediation;

    protected override void Awake() => mediation = FindObjectOfType<Ads_Manager>();

    protected override void OnEnable()
    {
        if (mediation is { IsDestroyed: false } manager)
        {
            manager.ShowSmallBanner();
            manager.RecordHook(AdOperation.BannerHook, null);
            return;
        }
        Ads_Manager.RecordNoAdManager(World, AdOperation.BannerHook);
    }
}
