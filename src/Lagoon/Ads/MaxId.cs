namespace Lagoon.Ads;

/// <summary>The AppLovin MAX identifiers, stored with the scene.</summary>
public sealed class MaxId
{
    public string MaxSdkKey = "";
    public string LovinBanner = "";
    public string LovinBanner2 = "";
    public string LovinMRec = "";
    public string LovinInterstitial = "";
    public string LovinInterstitial2 = "";
    public string LovinInterstitial3 = "";
    public string LovinRewarded = "";
    public string LovinAppOpen = "";
}
