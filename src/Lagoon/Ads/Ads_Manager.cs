using Lagoon.Ads.Networks;
using Lagoon.Ads.Policy;
using Lagoon.Config;
using Lagoon.Engine;
using Lagoon.Engine.Device;
using Lagoon.Platform;

namespace Lagoon.Ads;

/// <summary>
/// The ad layer's facade: the one component that holds the advertising state a scene gives it (both
/// networks' identifiers and per-format state, the AdMob banner sizes and positions), the entry
/// points the rest of the game calls, and the engine's steps of its life. It lives in the first
/// scene and survives every later load; it starts no network by itself (the remote settings
/// hand-off calls <see cref="InitializeMaxlovin"/>). Behind it: the policy (<see cref="AdPolicy"/>'s
/// decisions, carried out by <see cref="AdRouter"/>) and each network's show and load code
/// (<see cref="Networks.MaxDisplay"/>, <see cref="Networks.MaxFullScreen"/>,
/// <see cref="Networks.AdmobDisplay"/>, <see cref="Networks.AdmobFullScreen"/>). The shared flags
/// live in the world's <see cref="AdsSession"/>.
/// </summary>
[WorldShared(typeof(AdsSession))]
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

    /// <summary>Shared by both networks' miss paths, so the hand-over between them stops after one hop in either direction.</summary>
    public readonly FallbackGate crossNetworkFallback = new();

    // The shared fields live in the world's session: every copy of the manager in one world shares
    // them, and another world has its own.
    public Ads_Manager? instance { get => Session.instance; set => Session.instance = value; }
    public bool OppenApp_Not_Shown { get => Session.OppenApp_Not_Shown; set => Session.OppenApp_Not_Shown = value; }
    public RewardUserDelegate? NotifyReward { get => Session.NotifyReward; set => Session.NotifyReward = value; }
    public DateTime TimeForAppOpenAds { get => Session.TimeForAppOpenAds; set => Session.TimeForAppOpenAds = value; }
    public bool firstOpen { get => Session.firstOpen; set => Session.firstOpen = value; }
    public bool firstOpen2 { get => Session.firstOpen2; set => Session.firstOpen2 = value; }
    public bool interReward { get => Session.interReward; set => Session.interReward = value; }
    public bool inter1 { get => Session.inter1; set => Session.inter1 = value; }
    public bool inter2 { get => Session.inter2; set => Session.inter2 = value; }
    public bool inter3 { get => Session.inter3; set => Session.inter3 = value; }
    public AdType adsStatus { get => Session.adsStatus; set => Session.adsStatus = value; }
    public AdLoadingStatus smallBannerStatus { get => Session.smallBannerStatus; set => Session.smallBannerStatus = value; }
    public AdLoadingStatus smallBanner2Status { get => Session.smallBanner2Status; set => Session.smallBanner2Status = value; }
    public AdLoadingStatus mediumBannerStatus { get => Session.mediumBannerStatus; set => Session.mediumBannerStatus = value; }
    public AdLoadingStatus iAdStatus { get => Session.iAdStatus; set => Session.iAdStatus = value; }
    public AdLoadingStatus rAdStatus { get => Session.rAdStatus; set => Session.rAdStatus = value; }
    public bool isSmallBannerLoaded { get => Session.isSmallBannerLoaded; set => Session.isSmallBannerLoaded = value; }
    public bool isSmallBanner2Loaded { get => Session.isSmallBanner2Loaded; set => Session.isSmallBanner2Loaded = value; }
    public bool isMediumBannerLoaded { get => Session.isMediumBannerLoaded; set => Session.isMediumBannerLoaded = value; }

    private AdsSession? _session;
    private AdDecisionLog? _decisionLog;
    private AdRouter? _router;
    private MaxDisplay? _maxDisplay;
    private MaxFullScreen? _maxFullScreen;
    private AdmobDisplay? _admobDisplay;
    private AdmobFullScreen? _admobFullScreen;

    /// <summary>The world's shared ad state.</summary>
    internal AdsSession Session => _session ??= AdsSession.Of(World);

    internal AdRouter Router => _router ??= new(this);
    internal MaxDisplay MaxDisplay => _maxDisplay ??= new(this);
    internal MaxFullScreen MaxFullScreen => _maxFullScreen ??= new(this);
    internal AdmobDisplay AdmobDisplay => _admobDisplay ??= new(this);
    internal AdmobFullScreen AdmobFullScreen => _admobFullScreen ??= new(this);

    internal IMaxSdk Max => World.Services.Get<IMaxSdk>();

    internal IMobileAds Admob => World.Services.Get<IMobileAds>();

    internal RemoteConfigurationSetting Settings =>
        remoteSetting ?? throw new InvalidOperationException("Ads_Manager has no remoteSetting in its scene");

    internal bool IsReachable => World.Device.internetReachability != NetworkReachability.NotReachable;

    internal bool IsOnline => World.Device.internetReachability is NetworkReachability.ReachableViaCarrierDataNetwork
        or NetworkReachability.ReachableViaLocalAreaNetwork;

    internal void Log(string line) => World.Log.Info(line);

    /// <summary>
    /// The Mobile Ads SDK raises its completions and events on a thread of its own; every AdMob
    /// handler hands its body to the main thread here before it touches anything, and the body runs
    /// in the frame's queue drain, one at a time.
    /// </summary>
    internal void OnMainThread(Action body) => World.MainThread.Post(body);

    // ---- the engine's steps ----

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

    /// <summary>A return to the app may bring an app-open ad; leaving it changes nothing.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            return;
        }
        World.Audio.pause = false;
        Router.AppOpenOnReturn();
    }

    // ---- belonging to neither network ----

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

    // ---- the placement and routing policy ----

    public void FirstMenuAd() => ShowPlacement(Placements.Numbered[0]);
    public void SecondMenuAd() => ShowPlacement(Placements.Numbered[1]);
    public void ThirdMenuAd() => ShowPlacement(Placements.Numbered[2]);
    public void FourthMenuAd() => ShowPlacement(Placements.Numbered[3]);
    public void FifthMenuAd() => ShowPlacement(Placements.Numbered[4]);
    public void SixMenuAd() => ShowPlacement(Placements.Numbered[5]);
    public void SevenMenuAd() => ShowPlacement(Placements.Numbered[6]);
    public void EightMenuAd() => ShowPlacement(Placements.Numbered[7]);
    public void NineMenuAd() => ShowPlacement(Placements.Numbered[8]);
    public void TenMenuAd() => ShowPlacement(Placements.Numbered[9]);
    public void ElevenMenuAd() => ShowPlacement(Placements.Numbered[10]);
    public void TwelveMenuAd() => ShowPlacement(Placements.Numbered[11]);
    public void ThirteenMenuAd() => ShowPlacement(Placements.Numbered[12]);
    public void ShowGenericInterstitialAd() => ShowPlacement(Placements.Generic);

    /// <summary>Any placement of the table, as its entry point fires it.</summary>
    public void ShowPlacement(Placement placement) => Router.ShowPlacement(placement);

    /// <summary>Both banner slots, banner 1 first, each on its own network; the called show decides whether it appears.</summary>
    public void ShowSmallBanner() => Router.ShowBanners();

    /// <summary>Only the slot on the network selected now is hidden.</summary>
    public void HideSmallBanner() => Router.HideBanners();

    public void ShowMediumBanner() => Router.ShowMrec();

    public void HideMediumBanner() => Router.HideMrec();

    /// <summary>The last step of the MAX interstitial and rewarded dismissals.</summary>
    public void ShowAoopenInterClose() => Router.AppOpenAfterClose(AdOperation.AppOpenAfterMaxClose, RemoteKeys.InterMaxCloseAppOpen);

    /// <summary>The last step of the AdMob interstitial and rewarded closes.</summary>
    public void ShowAppOpenInterAdmobClose() => Router.AppOpenAfterClose(AdOperation.AppOpenAfterAdmobClose, RemoteKeys.InterAdmobCloseAppOpen);

    /// <summary>The delay gate: open when more than ten seconds have passed since it last opened; opening restarts its clock.</summary>
    public bool isDealayCompleteForAppOpenAds() => Router.DelayGateOpens();

    public void setTime1ForAds() => TimeForAppOpenAds = World.Device.UtcNow;

    /// <summary>
    /// Every miss path that hands a placement to the other network calls this, for interstitials and
    /// rewarded ads alike. Inside a show reached this way it does nothing.
    /// </summary>
    internal void FallBackTo(Action otherNetworkShow) => crossNetworkFallback.HandOver(otherNetworkShow);

    // ---- the decision log ----

    /// <summary>
    /// Every entry point that can decide not to show, or to show elsewhere, records its decision in the
    /// world's log of decisions as its last step, after whatever it called has recorded its own. The
    /// log and the trace see none of it.
    /// </summary>
    public AdDecisionLog Decisions => _decisionLog ??= AdDecisionLog.For(World);

    internal void Record(in AdDecision decision) => Decisions.Record(World, decision);

    /// <summary>A hook's decision: the one of the operation it has just called, seen from the hook; <paramref name="flag"/> is the hook's flag that chose it.</summary>
    internal void RecordHook(AdOperation hook, string? flag)
    {
        if (Decisions.Newest is { } called)
        {
            Record(called.As(hook, flag, true));
        }
    }

    internal void RecordHookRefusal(AdOperation hook, DecisionReason reason, string? switchName) =>
        Record(AdPolicy.Refused(hook, reason, switchName: switchName));

    /// <summary>A hook that found no ad manager records its silence in the world's log all the same.</summary>
    internal static void RecordNoAdManager(World world, AdOperation hook) =>
        AdDecisionLog.For(world).Record(world, AdPolicy.Refused(hook, DecisionReason.NoAdManager));

    /// <summary>
    /// What <paramref name="operation"/> would decide now, with nothing shown, loaded, logged or
    /// changed: the decisions it would record, in the order it would record them, its own last.
    /// Null for an operation that cannot be asked this way (the hides and the hooks).
    /// </summary>
    public IReadOnlyList<AdDecision>? Explain(AdOperation operation) => Router.Explain(operation);

    // ---- MAX: start-up, banners and the MREC ----

    /// <summary>Starts MAX, then AdMob at once without waiting for MAX. Called by the remote settings hand-off.</summary>
    public void InitializeMaxlovin() => MaxDisplay.InitializeMaxlovin();

    /// <summary>MAX has started: every MAX format that AdMob does not serve is set up, unless the device is offline now.</summary>
    public void OnMaxSdkInitializedEvent(MaxSdkConfiguration sdkConfiguration) => MaxDisplay.OnSdkInitialized();

    public void InitializeSmallBanner() => MaxDisplay.SetUp(MaxDisplayAd.Banner1);
    public void LoadMaxSmallBanner() => MaxDisplay.Create(MaxDisplayAd.Banner1);
    public void ShowMaxSmallBanner() => MaxDisplay.Show(MaxDisplayAd.Banner1);
    public void HideMaxSmallBanner() => MaxDisplay.Hide(MaxDisplayAd.Banner1);
    public void ResetMaxBannerPos(MaxAdViewPosition pos) => MaxDisplay.Move(MaxDisplayAd.Banner1, pos);
    public void OnBannerAdLoadedEvent(string adUnitId, MaxAdInfo adInfo) => MaxDisplay.Loaded(MaxDisplayAd.Banner1);
    public void OnBannerAdFailedEvent(string adUnitId, MaxErrorInfo errorInfo) => MaxDisplay.Failed(MaxDisplayAd.Banner1, errorInfo);
    public void OnBannerAdClickedEvent(string adUnitId, MaxAdInfo adInfo) => MaxDisplay.Clicked(MaxDisplayAd.Banner1);

    public void InitializeSmallBanner2() => MaxDisplay.SetUp(MaxDisplayAd.Banner2);
    public void LoadMaxSmallBanner2() => MaxDisplay.Create(MaxDisplayAd.Banner2);
    public void ShowMaxSmallBanner2() => MaxDisplay.Show(MaxDisplayAd.Banner2);
    public void HideMaxSmallBanner2() => MaxDisplay.Hide(MaxDisplayAd.Banner2);
    public void ResetMaxBanner2Pos(MaxAdViewPosition pos) => MaxDisplay.Move(MaxDisplayAd.Banner2, pos);
    public void OnBannerAdLoadedEvent2(string adUnitId, MaxAdInfo adInfo) => MaxDisplay.Loaded(MaxDisplayAd.Banner2);
    public void OnBannerAdFailedEvent2(string adUnitId, MaxErrorInfo errorInfo) => MaxDisplay.Failed(MaxDisplayAd.Banner2, errorInfo);
    public void OnBannerAdClickedEvent2(string adUnitId, MaxAdInfo adInfo) => MaxDisplay.Clicked(MaxDisplayAd.Banner2);

    public void InitializeMediumBanner() => MaxDisplay.SetUp(MaxDisplayAd.MRec);
    public void LoadMaxMediumBanner() => MaxDisplay.Create(MaxDisplayAd.MRec);
    public void ShowMaxMediumBanner() => MaxDisplay.Show(MaxDisplayAd.MRec);
    public void HideMaxMediumBanner() => MaxDisplay.Hide(MaxDisplayAd.MRec);
    public void ResetMaxMediumBannerPos(MaxAdViewPosition pos) => MaxDisplay.Move(MaxDisplayAd.MRec, pos);
    public void OnMRecAdLoadedEvent(string adUnitId, MaxAdInfo adInfo) => MaxDisplay.Loaded(MaxDisplayAd.MRec);
    public void OnMRecAdFailedEvent(string adUnitId, MaxErrorInfo errorInfo) => MaxDisplay.Failed(MaxDisplayAd.MRec, errorInfo);
    public void OnMRecAdClickedEvent(string adUnitId, MaxAdInfo adInfo) => MaxDisplay.Clicked(MaxDisplayAd.MRec);

    // ---- MAX: full-screen ads ----

    public void InitializeInterstitial1Ads() => MaxFullScreen.InitializeInterstitial1Ads();
    public void InitializeInterstitial2Ads() => MaxFullScreen.InitializeSlot(2);
    public void InitializeInterstitial3Ads() => MaxFullScreen.InitializeSlot(3);

    public void LoadMaxInterstitial1() => MaxFullScreen.Load(1);
    public void LoadMaxInterstitial2() => MaxFullScreen.Load(2);
    public void LoadMaxInterstitial3() => MaxFullScreen.Load(3);

    public void ShowMaxInterstitial1() => MaxFullScreen.Show(1);
    public void ShowMaxInterstitial2() => MaxFullScreen.Show(2);
    public void ShowMaxInterstitial3() => MaxFullScreen.Show(3);

    /// <summary>Shows the current slot of the rotation; before MAX has started no slot is current and nothing happens.</summary>
    public void ShowMaxInterstitial() => MaxFullScreen.ShowCurrent();

    /// <summary>An interstitial that grants the reward when it is dismissed; always slot 1, whatever the rotation says.</summary>
    public void ShowInterstitial1(RewardUserDelegate _delegate) => MaxFullScreen.ShowRewardedInterstitial(_delegate);

    public void OnInterstitialLoadedEvent(string adUnitId, MaxAdInfo adInfo) => MaxFullScreen.InterstitialLoaded();
    public void OnInterstitialFailedEvent(string adUnitId, MaxErrorInfo errorInfo) => MaxFullScreen.InterstitialFailed(adUnitId, errorInfo);
    public void InterstitialFailedToDisplayEvent(string adUnitId, MaxErrorInfo errorInfo) => MaxFullScreen.InterstitialFailedToDisplay(adUnitId, errorInfo);
    public void OnInterstitialDismissedEvent(string adUnitId, MaxAdInfo adInfo) => MaxFullScreen.InterstitialDismissed(adUnitId);
    public void OnInterstitialAdClickedEvent(string adUnitId, MaxAdInfo adInfo) => MaxFullScreen.InterstitialClicked();

    public void InitializeRewardedAds() => MaxFullScreen.InitializeRewarded();
    public void LoadRewardedVideo() => MaxFullScreen.LoadRewarded();
    public void ShowRewardedVideo(RewardUserDelegate _delegate) => MaxFullScreen.ShowRewarded(_delegate);
    public void OnRewardedAdLoadedEvent(string adUnitId, MaxAdInfo adInfo) => MaxFullScreen.RewardedLoaded();
    public void OnRewardedAdFailedEvent(string adUnitId, MaxErrorInfo errorInfo) => MaxFullScreen.RewardedFailed(errorInfo);
    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, MaxErrorInfo errorInfo) => MaxFullScreen.RewardedFailedToDisplay(adUnitId, errorInfo);
    public void OnRewardedAdClickedEvent(string adUnitId, MaxAdInfo adInfo) => MaxFullScreen.RewardedClicked();
    public void OnRewardedAdDismissedEvent(string adUnitId, MaxAdInfo adInfo) => MaxFullScreen.RewardedDismissed(adUnitId);

    /// <summary>The reward's label and amount are MAX's; the game grants whatever the stored callback grants.</summary>
    public void OnRewardedAdReceivedRewardEvent(string adUnitId, MaxReward reward, MaxAdInfo adInfo) => MaxFullScreen.RewardReceived();

    /// <summary>No load-failure handler: a failed app-open load waits for the next show or dismissal.</summary>
    public void InitializeAppOppen() => MaxFullScreen.InitializeAppOpen();
    public void LoadAppOpen() => MaxFullScreen.LoadAppOpen();

    /// <summary>Leaves <see cref="OppenApp_Not_Shown"/> alone: an app-open ad does not stop the next resume app-open ad.</summary>
    public void ShowAppOpen() => MaxFullScreen.ShowAppOpen();

    /// <summary>Only the first app-open load of the process launches anything; clearing the flag also opens the resume placements.</summary>
    public void OnAppOpenLoadedEvent(string adUnitId, MaxAdInfo adInfo) => MaxFullScreen.AppOpenLoaded();
    public void OnAppOpenDismissedEvent(string adUnitId, MaxAdInfo adInfo) => MaxFullScreen.AppOpenDismissed(adUnitId);
    public void OnAppOpenClickedEvent(string adUnitId, MaxAdInfo adInfo) => Log("AppOpen AD is Clicked");

    /// <summary>Seconds before the retry that follows the given failure in a row (counted from 1): 2, 4, 8, 16, 32, then 64 for every further one.</summary>
    public static float MaxRetryDelay(int retryAttempt) => Networks.MaxFullScreen.RetryDelay(retryAttempt);

    /// <summary>Paid impressions of the MAX formats that carry the revenue handler: analytics, then attribution. Any thread may raise it.</summary>
    public void OnAdRevenuePaidEvent(string adUnitId, MaxAdInfo impressionData) => MaxRevenue.Report(World, impressionData);

    // ---- AdMob: start-up, banners and the MREC ----

    /// <summary>Starts the Mobile Ads SDK with nothing else configured: no test devices, no request configuration, no consent.</summary>
    public void InitializeAdmob() => AdmobDisplay.Initialize();

    /// <summary>Only the SDK's own entry starts AdMob; the partners' adapters are logged and otherwise left alone. No consent value is sent anywhere.</summary>
    public void MediationAdapterConsent(string AdapterClassname) => AdmobDisplay.MediationAdapterConsent(AdapterClassname);

    /// <summary>Every AdMob load's request: non-personalised unless the player's privacy answer allows personalised ads.</summary>
    public AdmobAdRequest CreateAdRequest() => new() { NonPersonalizedAds = !privacy.admobPersonalised };

    public void LoadAdmobSmallBanner() => AdmobDisplay.Load(AdmobDisplayAd.Banner1);
    public void LoadAdmobSmallBanner2() => AdmobDisplay.Load(AdmobDisplayAd.Banner2);
    public void LoadAdmobMediumBanner() => AdmobDisplay.Load(AdmobDisplayAd.MRec);

    public void LoadAdmobBannerAd(string ID) => AdmobDisplay.Create(AdmobDisplayAd.Banner1, ID);
    public void LoadAdmobBanner2Ad(string ID) => AdmobDisplay.Create(AdmobDisplayAd.Banner2, ID);
    public void LoadMediumBannerAd(string ID) => AdmobDisplay.Create(AdmobDisplayAd.MRec, ID);

    public void ShowAdmobSmallBanner() => AdmobDisplay.Show(AdmobDisplayAd.Banner1, null);
    public void ShowAdmobSmallBanner2() => AdmobDisplay.Show(AdmobDisplayAd.Banner2, null);
    public void ShowAdmobSmallBanner(BannerPos position) => AdmobDisplay.Show(AdmobDisplayAd.Banner1, () => SetBannerPos(position));
    public void ShowAdmobSmallBanner2(BannerPos position) => AdmobDisplay.Show(AdmobDisplayAd.Banner2, () => SetBanner2Pos(position));

    /// <summary>A failure after the readiness tests is logged and goes no further; the banner shows have no such catch.</summary>
    public void ShowAdmobMediumBanner() => AdmobDisplay.Show(AdmobDisplayAd.MRec, null);

    public void HideAdmobSmallBanner() => AdmobDisplay.Hide(AdmobDisplayAd.Banner1);
    public void HideAdmobSmallBanner2() => AdmobDisplay.Hide(AdmobDisplayAd.Banner2);
    public void HideAdmobMediumBanner() => AdmobDisplay.Hide(AdmobDisplayAd.MRec);

    public void DestroyBannerAd() => AdmobDisplay.Destroy(AdmobDisplayAd.Banner1);
    public void DestroyBanner2Ad() => AdmobDisplay.Destroy(AdmobDisplayAd.Banner2);
    public void DestroyMediumBannerAd() => AdmobDisplay.Destroy(AdmobDisplayAd.MRec);

    public bool IsBannerAdAvailable => banner is not null;
    public bool IsBanner2AdAvailable => banner2 is not null;
    public bool IsMediumBannerAdAvailable => mediumbanner is not null;

    public bool IsAdmobSmallBannerReady() => isSmallBannerLoaded;
    public bool IsAdmobSmallBanner2Ready() => isSmallBanner2Loaded;
    public bool IsMediumBannerReady() => isMediumBannerLoaded;

    // ---- AdMob: full-screen ads ----

    public bool IsInterstitialAdAvailable => AdmobFullScreen.IsInterstitialAvailable;

    public bool IsInterstitialAdReady() => IsInterstitialAdAvailable;

    /// <summary>No remote switch is read: the switch decides the show, not the load.</summary>
    public void LoadAdmobInterstitial() => AdmobFullScreen.LoadInterstitial();

    public void LoadInterAd(string ID) => AdmobFullScreen.RequestInterstitial(ID);

    public void DestroyInterstitialAd() => AdmobFullScreen.DestroyInterstitial();

    public void ShowAdmobInterstitial() => AdmobFullScreen.ShowInterstitial();

    public bool IsRewardedAdAvailable => AdmobFullScreen.IsRewardedAvailable;

    public bool IsRewardedAdReady() => IsRewardedAdAvailable;

    /// <summary>No remote switch is read; the state is marked loading right after the request goes out.</summary>
    public void LoadAdmobRewardedVideo() => AdmobFullScreen.LoadRewarded();

    public void LoadRewardedAd(string ID) => AdmobFullScreen.RequestRewarded(ID);

    public void DestroyRewardedlAd() => AdmobFullScreen.DestroyRewarded();

    /// <summary>
    /// <paramref name="_delegate"/> is kept in <see cref="NotifyReward"/> by every show that gets past
    /// the offline test, ready or not, and called only when the reward is earned; a close grants nothing.
    /// </summary>
    public void ShowAdmobRewardedVideo(RewardUserDelegate _delegate) => AdmobFullScreen.ShowRewarded(_delegate);

    public bool IsAppOpenAdAvailable => AdmobFullScreen.IsAppOpenAvailable(AdmobAppOpenUnit.First);
    public bool IsAppOpenAdAvailable2 => AdmobFullScreen.IsAppOpenAvailable(AdmobAppOpenUnit.Second);

    public void LoadAdmobAppOpenAd() => AdmobFullScreen.LoadAppOpen(AdmobAppOpenUnit.First);
    public void LoadAdmobAppOpenAd2() => AdmobFullScreen.LoadAppOpen(AdmobAppOpenUnit.Second);

    public void LoadAdmobOpenAd(string ID) => AdmobFullScreen.RequestAppOpen(AdmobAppOpenUnit.First, ID);
    public void LoadAdmobOpenAd2(string ID) => AdmobFullScreen.RequestAppOpen(AdmobAppOpenUnit.Second, ID);

    public void ShowAdmobAppOpenAd() => AdmobFullScreen.ShowAppOpen(AdmobAppOpenUnit.First);
    public void ShowAdmobAppOpenAd2() => AdmobFullScreen.ShowAppOpen(AdmobAppOpenUnit.Second);

    public void DestroyAppOpenAd() => AdmobFullScreen.DestroyAppOpen(AdmobAppOpenUnit.First);
    public void DestroyAppOpenAd2() => AdmobFullScreen.DestroyAppOpen(AdmobAppOpenUnit.Second);
}
