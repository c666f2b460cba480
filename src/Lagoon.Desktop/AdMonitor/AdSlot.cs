namespace Lagoon.Desktop.AdMonitor;

/// <summary>One ad unit the inspector follows: a format on one network, in the order its rows are drawn.</summary>
public enum AdSlot
{
    MaxBanner,
    MaxBanner2,
    MaxMrec,
    MaxInterstitial1,
    MaxInterstitial2,
    MaxInterstitial3,
    MaxRewarded,
    MaxAppOpen,
    AdmobBanner,
    AdmobBanner2,
    AdmobMrec,
    AdmobInterstitial,
    AdmobRewarded,
    AdmobAppOpen1,
    AdmobAppOpen2,
}
