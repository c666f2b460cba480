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

    /// <summary>Each flag with the placement it selects, in the order they are tested.</summary>
    private static readonly (Func<InterCalling, bool> IsSet, Action<Ads_Manager> Placement, string Flag)[] Placements =
    [
        (h => h.isFirst, m => m.FirstMenuAd(), nameof(isFirst)),
        (h => h.isSecond, m => m.SecondMenuAd(), nameof(isSecond)),
        (h => h.isThird, m => m.ThirdMenuAd(), nameof(isThird)),
        (h => h.isForth, m => m.FourthMenuAd(), nameof(isForth)),
        (h => h.isFifth, m => m.FifthMenuAd(), nameof(isFifth)),
        (h => h.isSix, m => m.SixMenuAd(), nameof(isSix)),
        (h => h.isSeven, m => m.SevenMenuAd(), nameof(isSeven)),
        (h => h.isEight, m => m.EightMenuAd(), nameof(isEight)),
        (h => h.isNine, m => m.NineMenuAd(), nameof(isNine)),
        (h => h.isTen, m => m.TenMenuAd(), nameof(isTen)),
        (h => h.isEleven, m => m.ElevenMenuAd(), nameof(isEleven)),
        (h => h.isTwelve, m => m.TwelveMenuAd(), nameof(isTwelve)),
        (h => h.isThirteen, m => m.ThirteenMenuAd(), nameof(isThirteen)),
    ];

    private Ads_Manager? mediation;

    protected override void OnEnable()
    {
        mediation = FindObjectOfType<Ads_Manager>();
        if (mediation is not { IsDestroyed: false } manager)
        {
            Ads_Manager.RecordNoAdManager(World, AdOperation.InterCallingHook);
            return;
        }
        foreach (var (isSet, placement, flag) in Placements)
        {
            if (isSet(this))
            {
                placement(manager);
                manager.RecordHook(AdOperation.InterCallingHook, flag);
                return;
            }
        }
        manager.ShowGenericInterstitialAd();
        manager.RecordHook(AdOperation.InterCallingHook, null);
    }
}
