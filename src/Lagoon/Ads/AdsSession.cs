using Lagoon.Engine;

namespace Lagoon.Ads;

/// <summary>
/// The ad layer's shared state in one world: every copy of <see cref="Ads_Manager"/> in the world
/// reads and writes this one object, as copies of a component share its class-wide fields, and a
/// second world has a session of its own. The runtime puts one into every world it makes; each
/// field starts as a new game starts it.
/// </summary>
public sealed class AdsSession
{
    /// <summary>The single live ad manager.</summary>
    public Ads_Manager? instance;

    /// <summary>Skip the app-open ad on the next return to the app: set by full-screen shows, their ends and clicks; consumed by the focus handler.</summary>
    public bool OppenApp_Not_Shown;

    /// <summary>The reward callback of the rewarded show in progress; each rewarded show replaces it.</summary>
    public RewardUserDelegate? NotifyReward;

    /// <summary>When the app-open delay gate last opened (UTC); the earliest time until the first return.</summary>
    public DateTime TimeForAppOpenAds = DateTime.MinValue;

    /// <summary>No app-open ad has loaded yet; while set, returning to the app shows none.</summary>
    public bool firstOpen = true;

    /// <summary>The same for AdMob's second app-open unit.</summary>
    public bool firstOpen2 = true;

    /// <summary>The interstitial on screen was started as a rewarded interstitial and grants the reward when dismissed.</summary>
    public bool interReward;

    /// <summary>The MAX interstitial slot next in the rotation: at most one is set, exactly one from MAX's start on.</summary>
    public bool inter1;
    public bool inter2;
    public bool inter3;

    /// <summary>The memory gate's answer: AdMob loads and shows only with <see cref="AdType.Ads"/>.</summary>
    public AdType adsStatus = AdType.NoAds;

    public AdLoadingStatus smallBannerStatus = AdLoadingStatus.NotLoaded;
    public AdLoadingStatus smallBanner2Status = AdLoadingStatus.NotLoaded;
    public AdLoadingStatus mediumBannerStatus = AdLoadingStatus.NotLoaded;
    public AdLoadingStatus iAdStatus = AdLoadingStatus.NotLoaded;
    public AdLoadingStatus rAdStatus = AdLoadingStatus.NotLoaded;
    public bool isSmallBannerLoaded;
    public bool isSmallBanner2Loaded;
    public bool isMediumBannerLoaded;

    /// <summary>The world's session.</summary>
    public static AdsSession Of(World world) => world.Services.Get<AdsSession>();
}
