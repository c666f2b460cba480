using Lagoon.Ads.Policy;
using Lagoon.Engine;

namespace Lagoon.Ads;

/// <summary>
/// Put on a screen that should bring an interstitial each time it becomes active: the first flag set,
/// in the order below, picks the numbered placement; with none set, the generic placement. The ad
/// manager is looked up again on every activation, so a hook made before it exists still works later.
/// </summary>
public class InterCalling : Behaviour
{
    public bool isFirst;
    public bool isSecond;
    public bool isThird;
    public bool isForth;
    public bool isFifth;
    public bool isSix;
    public bool isSeven;
    public bool isEight;
    public bool isNine;
    public bool isTen;
    public bool isEleven;
    public bool isTwelve;
    public bool isThirteen;

    private Ads_Manager? mediation;

    protected override void OnEnable()
    {
        mediation = FindObjectOfType<Ads_Manager>();
        if (mediation is not { IsDestroyed: false } manager)
        {
            Ads_Manager.RecordNoAdManager(World, AdOperation.InterCallingHook);
            return;
        }
        // The flags are tested in the placements' order; the first one set picks its placement.
        foreach (var placement in Placements.Numbered)
        {
            if (placement.IsHookSet!(this))
            {
                manager.ShowPlacement(placement);
                manager.RecordHook(AdOperation.InterCallingHook, placement.HookFlag);
                return;
            }
        }
        manager.ShowGenericInterstitialAd();
        manager.RecordHook(AdOperation.InterCallingHook, null);
    }
}
