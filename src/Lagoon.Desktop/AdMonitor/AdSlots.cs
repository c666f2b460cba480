using Lagoon.Ads;

namespace Lagoon.Desktop.AdMonitor;

/// <summary>Names of the slots and which slot an ad unit or a log line belongs to.</summary>
public static class AdSlots
{
    public static bool IsMax(AdSlot slot) => slot <= AdSlot.MaxAppOpen;

    /// <summary>Banners and MRECs: views that load as they are made, rather than full-screen ads.</summary>
    public static bool IsView(AdSlot slot) => slot is AdSlot.MaxBanner or AdSlot.MaxBanner2 or AdSlot.MaxMrec
        or AdSlot.AdmobBanner or AdSlot.AdmobBanner2 or AdSlot.AdmobMrec;

    /// <summary>The ad unit of the slot, on its network, as the ad manager holds it.</summary>
    public static string Unit(Ads_Manager ads, AdSlot slot) => MaxUnit(ads.MAX_ID, slot) ?? AdmobUnit(ads.ADMOB_ID, slot);

    public static string AdmobUnit(AdmobId ids, AdSlot slot) => slot switch
    {
        AdSlot.AdmobBanner => ids.ADMOB_BANNER_AD_ID,
        AdSlot.AdmobBanner2 => ids.ADMOB_BANNER_AD_ID_2,
        AdSlot.AdmobMrec => ids.ADMOB_MEDIUM_BANNER_AD_ID,
        AdSlot.AdmobInterstitial => ids.ADMOB_INTERTITIAL_AD_ID,
        AdSlot.AdmobRewarded => ids.ADMOB_REWARDED_AD_ID,
        AdSlot.AdmobAppOpen1 => ids.ADMOB_AppOpen_AD_ID,
        _ => ids.ADMOB_AppOpen_AD_ID_2,
    };

    public static string Label(AdSlot slot) => slot switch
    {
        AdSlot.MaxBanner or AdSlot.AdmobBanner => "banner",
        AdSlot.MaxBanner2 or AdSlot.AdmobBanner2 => "banner 2",
        AdSlot.MaxMrec or AdSlot.AdmobMrec => "MREC",
        AdSlot.MaxInterstitial1 => "inter 1",
        AdSlot.MaxInterstitial2 => "inter 2",
        AdSlot.MaxInterstitial3 => "inter 3",
        AdSlot.AdmobInterstitial => "inter",
        AdSlot.MaxRewarded or AdSlot.AdmobRewarded => "rewarded",
        AdSlot.MaxAppOpen => "app-open",
        AdSlot.AdmobAppOpen1 => "app-open 1",
        _ => "app-open 2",
    };

    /// <summary>The MAX unit of a MAX slot; null for an AdMob slot.</summary>
    public static string? MaxUnit(MaxId ids, AdSlot slot) => slot switch
    {
        AdSlot.MaxBanner => ids.LovinBanner,
        AdSlot.MaxBanner2 => ids.LovinBanner2,
        AdSlot.MaxMrec => ids.LovinMRec,
        AdSlot.MaxInterstitial1 => ids.LovinInterstitial,
        AdSlot.MaxInterstitial2 => ids.LovinInterstitial2,
        AdSlot.MaxInterstitial3 => ids.LovinInterstitial3,
        AdSlot.MaxRewarded => ids.LovinRewarded,
        AdSlot.MaxAppOpen => ids.LovinAppOpen,
        _ => null,
    };

    /// <summary>The AdMob slot a line of the ad manager's log is about, by the prefixes it writes for each unit.</summary>
    public static AdSlot? ForAdmobLine(string line)
    {
        // Longer prefixes first: "Banner2" and "ad2" also start like their first units.
        (string Prefix, AdSlot Slot)[] prefixes =
        [
            ("QV >> Admob:smallBanner2", AdSlot.AdmobBanner2), ("Banner2 ad", AdSlot.AdmobBanner2),
            ("QV >> Admob:smallBanner", AdSlot.AdmobBanner), ("Banner ad received", AdSlot.AdmobBanner),
            ("QV >> Admob:mediumBanner", AdSlot.AdmobMrec), ("mediumBanner", AdSlot.AdmobMrec), ("Medium Banner", AdSlot.AdmobMrec),
            ("QV >> Admob:Interstitial", AdSlot.AdmobInterstitial), ("Interstitial ad received", AdSlot.AdmobInterstitial),
            ("QV >> Admob: Rewarded", AdSlot.AdmobRewarded), ("Rewarded ad received", AdSlot.AdmobRewarded),
            ("QV >> Admob: AppOpen Ad2", AdSlot.AdmobAppOpen2), ("QV >> Admob: App open ad2", AdSlot.AdmobAppOpen2), ("App open ad2", AdSlot.AdmobAppOpen2),
            ("QV >> Admob: AppOpen Ad", AdSlot.AdmobAppOpen1), ("QV >> Admob: App open ad", AdSlot.AdmobAppOpen1), ("App open ad", AdSlot.AdmobAppOpen1),
        ];
        foreach (var (prefix, slot) in prefixes)
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                return slot;
            }
        }
        return null;
    }
}
