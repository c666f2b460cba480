using Lagoon.Config;

namespace Lagoon.Ads.Policy;

/// <summary>
/// The thirteen numbered interstitial placements and the generic one, described once: the ad
/// manager's entry points, the <see cref="InterCalling"/> hook, the policy, the decision operations'
/// names and lint take their rows from here.
/// </summary>
public static class Placements
{
    /// <summary>Placements 1 to 13 at indexes 0 to 12, in the order the hook tests its flags.</summary>
    public static IReadOnlyList<Placement> Numbered { get; } =
    [
        new(1, nameof(Ads_Manager.FirstMenuAd), nameof(InterCalling.isFirst), h => h.isFirst, RemoteKeys.IsShowFirstIntertital, RemoteKeys.AdmobIntertitalFirst, AdOperation.Placement1, "P1"),
        new(2, nameof(Ads_Manager.SecondMenuAd), nameof(InterCalling.isSecond), h => h.isSecond, RemoteKeys.IsShowSecondIntertital, RemoteKeys.AdmobIntertitalSecond, AdOperation.Placement2, "P2"),
        new(3, nameof(Ads_Manager.ThirdMenuAd), nameof(InterCalling.isThird), h => h.isThird, RemoteKeys.IsShowThirdIntertital, RemoteKeys.AdmobIntertitalThird, AdOperation.Placement3, "P3"),
        new(4, nameof(Ads_Manager.FourthMenuAd), nameof(InterCalling.isForth), h => h.isForth, RemoteKeys.IsShowFourthIntertital, RemoteKeys.AdmobIntertitalFourth, AdOperation.Placement4, "P4"),
        new(5, nameof(Ads_Manager.FifthMenuAd), nameof(InterCalling.isFifth), h => h.isFifth, RemoteKeys.IsShowFifthIntertital, RemoteKeys.AdmobIntertitalFifth, AdOperation.Placement5, "P5"),
        new(6, nameof(Ads_Manager.SixMenuAd), nameof(InterCalling.isSix), h => h.isSix, RemoteKeys.IsShowSixIntertital, RemoteKeys.AdmobIntertitalSix, AdOperation.Placement6, "P6"),
        new(7, nameof(Ads_Manager.SevenMenuAd), nameof(InterCalling.isSeven), h => h.isSeven, RemoteKeys.IsShowSevenIntertital, RemoteKeys.AdmobIntertitalSeven, AdOperation.Placement7, "P7"),
        new(8, nameof(Ads_Manager.EightMenuAd), nameof(InterCalling.isEight), h => h.isEight, RemoteKeys.IsShowEightIntertital, RemoteKeys.AdmobIntertitalEight, AdOperation.Placement8, "P8"),
        new(9, nameof(Ads_Manager.NineMenuAd), nameof(InterCalling.isNine), h => h.isNine, RemoteKeys.IsShowNineIntertital, RemoteKeys.AdmobIntertitalNine, AdOperation.Placement9, "P9"),
        new(10, nameof(Ads_Manager.TenMenuAd), nameof(InterCalling.isTen), h => h.isTen, RemoteKeys.IsShowTenIntertital, RemoteKeys.AdmobIntertitalTen, AdOperation.Placement10, "P10"),
        new(11, nameof(Ads_Manager.ElevenMenuAd), nameof(InterCalling.isEleven), h => h.isEleven, RemoteKeys.IsShowElevenIntertital, RemoteKeys.AdmobIntertitalEleven, AdOperation.Placement11, "P11"),
        new(12, nameof(Ads_Manager.TwelveMenuAd), nameof(InterCalling.isTwelve), h => h.isTwelve, RemoteKeys.IsShowTwelveIntertital, RemoteKeys.AdmobIntertitalTwelve, AdOperation.Placement12, "P12"),
        new(13, nameof(Ads_Manager.ThirteenMenuAd), nameof(InterCalling.isThirteen), h => h.isThirteen, RemoteKeys.IsShowThirteenIntertital, RemoteKeys.AdmobIntertitalThirteen, AdOperation.Placement13, "P13"),
    ];

    /// <summary>The generic placement: always enabled, routed by its network switch alone.</summary>
    public static Placement Generic { get; } =
        new(0, nameof(Ads_Manager.ShowGenericInterstitialAd), null, null, null, RemoteKeys.AdmobGenericIntertital, AdOperation.Generic, "generic");

    /// <summary>The numbered placements, then the generic one: in the order of their operations.</summary>
    public static IReadOnlyList<Placement> All { get; } = [.. Numbered, Generic];

    /// <summary>The placement an operation names, or null for an operation that is no placement.</summary>
    public static Placement? Of(AdOperation operation) => (int)operation < All.Count ? All[(int)operation] : null;
}
