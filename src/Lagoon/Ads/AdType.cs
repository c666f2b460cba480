namespace Lagoon.Ads;

public enum AdType
{
    NoAds = 0,
    Ads = 1,
}
