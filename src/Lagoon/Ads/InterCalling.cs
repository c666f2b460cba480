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
    private static readonly (Func<InterCalling, bool> IsSet, Action<Ads_Manager> Placement)[] Placements =
    [
        (h => h.isFirst, m => m.FirstMenuAd()),
        (h => h.isSecond, m => m.SecondMenuAd()),
        (h => h.isThird, m => m.ThirdMenuAd()),
        (h => h.isForth, m => m.FourthMenuAd()),
        (h => h.isFifth, m => m.FifthMenuAd()),
        (h => h.isSix, m => m.SixMenuAd()),
        (h => h.isSeven, m => m.SevenMenuAd()),
        (h => h.isEight, m => m.EightMenuAd()),
        (h => h.isNine, m => m.NineMenuAd()),
        (h => h.isTen, m => m.TenMenuAd()),
        (h => h.isEleven, m => m.ElevenMenuAd()),
        (h => h.isTwelve, m => m.TwelveMenuAd()),
        (h => h.isThirteen, m => m.ThirteenMenuAd()),
    ];

    private Ads_Manager? mediation;

    protected override void OnEnable()
    {
        mediation = FindObjectOfType<Ads_Manager>();
        if (mediation is not { IsDestroyed: false } manager)
        {
            return;
        }
        foreach (var (isSet, placement) in Placements)
        {
            if (isSet(this))
            {
                placement(manager);
                return;
            }
        }
        manager.ShowGenericInterstitialAd();
    }
}
