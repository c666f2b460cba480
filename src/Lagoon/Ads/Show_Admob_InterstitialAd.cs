using Lagoon.Config;
using Lagoon.Engine;
using Lagoon.Engine.Device;

namespace Lagoon.Ads;

/// <summary>
/// Put on a screen that should bring the generic interstitial each time it becomes active. On a menu
/// screen (<see cref="isMenu"/>) the remote switch <c>MainMenuInter</c> must also be on. The ad
/// manager is looked up once, on creation.
/// </summary>
public class Show_Admob_InterstitialAd : Behaviour
{
    public bool isMenu;

    private Ads_Manager? mediation;

    protected override void Awake() => mediation = FindObjectOfType<Ads_Manager>();

    protected override void OnEnable()
    {
        if (mediation is not { IsDestroyed: false } manager)
        {
            Ads_Manager.RecordNoAdManager(World, AdOperation.InterstitialHook);
            return;
        }
        if (World.Device.internetReachability == NetworkReachability.NotReachable)
        {
            manager.RecordHookRefusal(AdOperation.InterstitialHook, DecisionReason.Offline, null);
            return;
        }
        // Without a remote settings record a menu screen counts as switched off rather than failing.
        if (isMenu && RemoteSettingsSession.Of(World).instance is not { MainMenuInter: true })
        {
            manager.RecordHookRefusal(AdOperation.InterstitialHook, DecisionReason.Switch, nameof(RemoteConfigurationSetting.MainMenuInter));
            return;
        }
        manager.ShowGenericInterstitialAd();
        manager.RecordHook(AdOperation.InterstitialHook, isMenu ? nameof(isMenu) : null);
    }
}
