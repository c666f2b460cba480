using Lagoon.Config;
using Lagoon.Engine;
using Lagoon.Engine.Device;
using Lagoon.Platform;

namespace Lagoon.Ads;

/// <summary>
/// The one component that holds all advertising state: both networks' identifiers and per-format
/// state, the flags through which full-screen ads, rewards and app-open ads coordinate, the memory
/// gate for AdMob, and the AdMob banner sizes and positions. It lives in the first scene and
/// survives every later load; it starts no network by itself (the remote settings hand-off calls
/// <see cref="InitializeMaxlovin"/>).
/// </summary>
public partial class Ads_Manager : Behaviour
{
    public RemoteConfigurationSetting? remoteSetting;
    public MaxId MAX_ID = new();
    public AdmobId ADMOB_ID = new();
    public bool isShowBanner;
    public bool isDoubleBannerBanner;
    public MaxAdViewPosition _BannerPosition = MaxAdViewPosition.TopCenter;
    public MaxAdViewPosition _BannerPosition2 = MaxAdViewPosition.TopCenter;
    public MaxAdViewPosition _MRecPosition = MaxAdViewPosition.BottomLeft;
    public bool isBannerShowing;
    public bool isBanner2Showing;
    public bool isMRecShowing;
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public GameObject? NoAdLoaded;
    public bool isAdmobBanner;
    public bool isAdmobMedium;
    public bool isAdmobInter;
    public bool isAdmobRewarded;
    public bool isAdmobAppOpen;
    public AdmobAdPosition AdmobBannerPos = AdmobAdPosition.Top;
    public AdmobAdPosition AdmobBanner2Pos = AdmobAdPosition.Top;
    public BannerPos _AdmobBannerPos = BannerPos.Top;
    public BannerPos _AdmobBanner2Pos = BannerPos.Top;
    public BannerSize _AdmobBannerSize = BannerSize.Small;
    public BannerSize _AdmobBanner2Size = BannerSize.Small;
    public AdmobAdSize? bannerSize;
    public AdmobAdSize? banner2Size;
    public AdmobAdPosition _AdmobMediumBannerPos = AdmobAdPosition.Top;
    public bool isAdmobInitialized;
    public bool isAdmobBannerInitialized;
    public bool isAdmobBanner2Initialized;
    public IAdmobBannerView? banner;
    public IAdmobBannerView? banner2;
    public IAdmobBannerView? mediumbanner;
    public IAdmobInterstitialAd? interstitialAd;
    public IAdmobRewardedAd? rewardedAd;
    public IAdmobAppOpenAd? appOpenAd;
    public readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    public DateTime appOpenExpireTime;
    public IAdmobAppOpenAd? appOpenAd2;
    public readonly TimeSpan APPOPEN_TIMEOUT2 = TimeSpan.FromHours(4);
    public DateTime appOpenExpireTime2;

    public static Ads_Manager? instance;
    public static bool OppenApp_Not_Shown;
    public static RewardUserDelegate? NotifyReward;
    public static DateTime TimeForAppOpenAds = DateTime.MinValue;
    public static bool firstOpen = true;
    public static bool firstOpen2 = true;
    public static bool interReward;
    public static bool inter1;
    public static bool inter2;
    public static bool inter3;
    public static AdType adsStatus = AdType.NoAds;
    public static AdLoadingStatus smallBannerStatus = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus smallBanner2Status = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus mediumBannerStatus = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus iAdStatus = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus rAdStatus = AdLoadingStatus.NotLoaded;
    public static bool isSmallBannerLoaded;
    public static bool isSmallBanner2Loaded;
    public static bool isMediumBannerLoaded;

    private IMaxSdk Max => World.Services.Get<IMaxSdk>();

    private IMobileAds Admob => World.Services.Get<IMobileAds>();

    private RemoteConfigurationSetting Settings =>
        remoteSetting ?? throw new InvalidOperationException("Ads_Manager has no remoteSetting in its scene");

    private bool IsReachable => World.Device.internetReachability != NetworkReachability.NotReachable;

    private void Log(string line) => World.Log.Info(line);

    protected override void Awake()
    {
        World.Services.Get<IDevicePlatform>().SetScreenNeverSleep();
        if (instance is { IsDestroyed: false })
        {
            // A later copy still runs the gate and the tables below before it goes.
            Destroy(gameObject);
        }
        else
        {
            instance = this;
            DontDestroyOnLoad(gameObject);
        }
        RunMemoryGate();
        bannerSize = AdmobSizeFor(_AdmobBannerSize);
        banner2Size = AdmobSizeFor(_AdmobBanner2Size);
        AdmobBannerPos = AdmobPositionFor(_AdmobBannerPos) ?? AdmobBannerPos;
        AdmobBanner2Pos = AdmobPositionFor(_AdmobBanner2Pos) ?? AdmobBanner2Pos;
    }

    protected override void Start()
    {
        OppenApp_Not_Shown = false;
        interReward = false;
    }

    protected override void OnDestroy() => StopPrivacy();

    protected override void OnDisable()
    {
        DestroyBannerAd();
        DestroyBanner2Ad();
        smallBannerStatus = AdLoadingStatus.NotLoaded;
        smallBanner2Status = AdLoadingStatus.NotLoaded;
        isSmallBannerLoaded = false;
        isSmallBanner2Loaded = false;
    }

    public void SetBannerPos(BannerPos Pos) => AdmobBannerPos = AdmobPositionFor(Pos) ?? AdmobBannerPos;

    public void SetBanner2Pos(BannerPos Pos) => AdmobBanner2Pos = AdmobPositionFor(Pos) ?? AdmobBanner2Pos;

    /// <summary>Shows the no-ad panel for one second; a second call restarts the second.</summary>
    public void EnableNoAdLoaded()
    {
        if (NoAdLoaded is not { IsDestroyed: false } panel)
        {
            return;
        }
        if (panel.activeInHierarchy)
        {
            CancelInvoke(nameof(DisanleNoAd));
            panel.SetActive(false);
        }
        panel.SetActive(true);
        Invoke(nameof(DisanleNoAd), 1f);
    }

    public void DisanleNoAd()
    {
        if (NoAdLoaded is not { IsDestroyed: false } panel)
        {
            return;
        }
        panel.SetActive(false);
        CancelInvoke(nameof(DisanleNoAd));
    }

    /// <summary>Decides once per created manager whether AdMob may load and show; MAX never asks.</summary>
    private void RunMemoryGate()
    {
        if (World.Device.systemMemorySize > 1024)
        {
            adsStatus = AdType.Ads;
            Log("QV >> System Memory is greater than 1024, Showing Ads");
        }
        else
        {
            adsStatus = AdType.NoAds;
            Log("QV >> System Memory is less than or equal to 1024, Not Showing Ads");
        }
    }

    private AdmobAdSize? AdmobSizeFor(BannerSize size) => size switch
    {
        BannerSize.Small => AdmobAdSize.Banner,
        BannerSize.Smart => AdmobAdSize.SmartBanner,
        BannerSize.LeaderBoard => AdmobAdSize.Leaderboard,
        BannerSize.Adaptive => Admob.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdmobAdSize.FullWidth),
        _ => null,
    };

    /// <summary>The AdMob position of the same meaning; null for a value outside the six, which changes nothing.</summary>
    private static AdmobAdPosition? AdmobPositionFor(BannerPos pos) => pos switch
    {
        BannerPos.Top => AdmobAdPosition.Top,
        BannerPos.TopLeft => AdmobAdPosition.TopLeft,
        BannerPos.TopRight => AdmobAdPosition.TopRight,
        BannerPos.Bottom => AdmobAdPosition.Bottom,
        BannerPos.BottomLeft => AdmobAdPosition.BottomLeft,
        BannerPos.BottomRight => AdmobAdPosition.BottomRight,
        _ => null,
    };
}
