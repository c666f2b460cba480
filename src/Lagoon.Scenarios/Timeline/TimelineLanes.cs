namespace Lagoon.Scenarios.Timeline;

/// <summary>The lanes, top to bottom: one per format and network, then focus and revenue.</summary>
public static class TimelineLanes
{
    public const string MaxBanner = "MAX banner";
    public const string MaxMrec = "MAX MREC";
    public const string MaxInterstitial = "MAX interstitial";
    public const string MaxRewarded = "MAX rewarded";
    public const string MaxAppOpen = "MAX app-open";
    public const string AdmobBanner = "AdMob banner";
    public const string AdmobMrec = "AdMob MREC";
    public const string AdmobInterstitial = "AdMob interstitial";
    public const string AdmobRewarded = "AdMob rewarded";
    public const string AdmobAppOpen = "AdMob app-open";
    /// <summary>The ad layer's refusals and hand-overs, each with its reason.</summary>
    public const string Decisions = "decisions";
    public const string Focus = "focus";
    public const string Revenue = "revenue";

    public static IReadOnlyList<string> All { get; } =
    [
        MaxBanner, MaxMrec, MaxInterstitial, MaxRewarded, MaxAppOpen,
        AdmobBanner, AdmobMrec, AdmobInterstitial, AdmobRewarded, AdmobAppOpen,
        Decisions, Focus, Revenue,
    ];
}
