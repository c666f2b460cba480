using Lagoon.Ads;
using Lagoon.Config;
using Lagoon.Engine;
using Lagoon.Engine.Time;
using Lagoon.Platform;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Max;
using Lagoon.Sdk.Ump;

namespace Lagoon.Desktop.AdMonitor;

/// <summary>
/// What the inspector shows, read from the world, the ad manager's fields and the simulated SDKs.
/// The panel keeps one and refreshes it in place every frame; a refresh calls nothing that logs,
/// traces or decides, so a frame with the inspector open runs as one without, and once its lists
/// have grown it allocates nothing.
/// </summary>
public sealed class MonitorModel
{
    public const int LogTailLines = 12;

    /// <summary>How long the app-open delay gate stays shut after it opens, on the UTC clock.</summary>
    public const double AppOpenGateSeconds = 10;

    // The rotation flags set, by bit (inter1 = 1, inter2 = 2, inter3 = 4).
    private static readonly string[] Rotations =
        ["none", "inter1", "inter2", "inter1 inter2", "inter3", "inter1 inter3", "inter2 inter3", "inter1 inter2 inter3"];

    private readonly MonitorRow[] _rows;
    private readonly List<PendingRetry> _pending = new();
    private readonly List<DelayedCall> _calls = new();
    private readonly string[] _logBuffer = new string[LogTailLines];
    private readonly List<string> _logTail = new(LogTailLines);
    private readonly AdRequest[] _requests = new AdRequest[RequestHistory.Capacity];

    public MonitorModel()
    {
        var slots = Enum.GetValues<AdSlot>();
        _rows = new MonitorRow[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            _rows[i] = new MonitorRow(slots[i]);
        }
    }

    public bool HasAdManager { get; private set; }
    public int Reachability { get; private set; }
    public string MaxFill { get; private set; } = "-";
    public string AdmobFill { get; private set; } = "-";
    public IReadOnlyList<MonitorRow> Rows => _rows;
    /// <summary>The rotation flags set, as <c>inter1 inter2</c>; "none" when none is.</summary>
    public string Rotation { get; private set; } = "none";
    public bool OppenAppNotShown { get; private set; }
    public bool FirstOpen { get; private set; }
    public bool FirstOpen2 { get; private set; }
    public double AppOpenGateSecondsLeft { get; private set; }
    public int InterstitialRetryAttempt { get; private set; }
    public int RewardedRetryAttempt { get; private set; }
    public IReadOnlyList<PendingRetry> Pending => _pending;
    public IReadOnlyList<string> LogTail => _logTail;

    /// <summary>What of the game's controls and texts is under a banner or the MREC now; empty when nothing is.</summary>
    public IReadOnlyList<Lagoon.Scenarios.Layout.LayoutOverlap> Overlaps => _overlaps;

    private readonly List<Lagoon.Scenarios.Layout.LayoutOverlap> _overlaps = new();

    /// <summary>The slot whose requests <see cref="Requests"/> lists; null when none is selected.</summary>
    public AdSlot? Selected { get; private set; }

    /// <summary>The selected unit's last requests, newest first.</summary>
    public ReadOnlySpan<AdRequest> Requests => _requests.AsSpan(0, RequestCount);

    public int RequestCount { get; private set; }

    public PrivacyState Privacy { get; } = new();

    public AdapterState Adapters { get; } = new();

    public MonitorRow Row(AdSlot slot) => _rows[(int)slot];

    public double Revenue(bool max)
    {
        var sum = 0.0;
        foreach (var row in _rows)
        {
            sum += AdSlots.IsMax(row.Slot) == max ? row.Revenue : 0;
        }
        return sum;
    }

    public static MonitorModel Build(World world, MonitorObserver observer, AdSlot? selected = null)
    {
        var model = new MonitorModel();
        model.Refresh(world, observer, selected);
        return model;
    }

    public void Refresh(World world, MonitorObserver observer, AdSlot? selected)
    {
        var ads = world.Scenes.FindObjectOfType<Ads_Manager>(includeInactive: true);
        var max = world.Services.TryGet<SimulatedMax>();
        var admob = world.Services.TryGet<SimulatedMobileAds>();
        foreach (var row in _rows)
        {
            row.Unit = ads is null ? null : AdSlots.Unit(ads, row.Slot);
            row.MinutesLeft = null;
            row.State = ads is null ? "-" : State(row, ads, max, world);
            var maxUnit = AdSlots.IsMax(row.Slot) ? row.Unit : null;
            var error = observer.LastErrorAndTime(row.Slot, maxUnit);
            row.LastError = error?.Text;
            row.LastErrorAt = error?.Time;
            row.Revenue = observer.Revenue(row.Slot, maxUnit);
        }
        HasAdManager = ads is not null;
        Reachability = (int)world.Device.internetReachability;
        MaxFill = max is null || ads is null ? "-" : FillName(max.RuleFor(ads.MAX_ID.LovinInterstitial).Kind);
        AdmobFill = admob is null || ads is null ? "-" : FillName(admob.RuleFor(ads.ADMOB_ID.ADMOB_INTERTITIAL_AD_ID).Kind);
        // A world the runtime made always has a session; one made without it shows a new game's.
        var shared = world.Services.TryGet<AdsSession>() ?? new AdsSession();
        Rotation = Rotations[(shared.inter1 ? 1 : 0) | (shared.inter2 ? 2 : 0) | (shared.inter3 ? 4 : 0)];
        OppenAppNotShown = shared.OppenApp_Not_Shown;
        FirstOpen = shared.firstOpen;
        FirstOpen2 = shared.firstOpen2;
        var sinceGate = (world.Device.UtcNow - shared.TimeForAppOpenAds).TotalSeconds;
        AppOpenGateSecondsLeft = Math.Max(0, AppOpenGateSeconds - sinceGate);
        InterstitialRetryAttempt = ads?.interstitialRetryAttempt ?? 0;
        RewardedRetryAttempt = ads?.rewardedRetryAttempt ?? 0;

        _pending.Clear();
        _calls.Clear();
        if (ads is not null)
        {
            world.Scheduler.CopyPendingFor(ads, _calls);
            _calls.Sort(static (a, b) => a.DueTime != b.DueTime ? a.DueTime.CompareTo(b.DueTime) : a.Order.CompareTo(b.Order));
            var now = world.Time.time;
            foreach (var call in _calls)
            {
                _pending.Add(new PendingRetry(call.Operation, Math.Max(0, call.DueTime - now)));
            }
        }

        Lagoon.Scenarios.Layout.ScreenLayout.Now(world, _overlaps);

        _logTail.Clear();
        var lines = observer.CopyLogTail(_logBuffer);
        for (var i = 0; i < lines; i++)
        {
            _logTail.Add(_logBuffer[i]);
        }

        Selected = selected;
        RequestCount = selected is { } slot && Row(slot).Unit is { } unit ? observer.CopyRequests(AdSlots.IsMax(slot), unit, _requests) : 0;

        Privacy.Refresh(world, max);
        Adapters.Refresh(max, admob);
    }

    private static string FillName(MaxFillKind kind) => kind switch
    {
        MaxFillKind.Ok => "default",
        MaxFillKind.Fail => "fail",
        _ => "hang",
    };

    private static string FillName(AdmobFillKind kind) => kind switch
    {
        AdmobFillKind.Ok => "default",
        AdmobFillKind.Fail => "fail",
        AdmobFillKind.NoAd => "noad",
        _ => "hang",
    };

    private static string State(MonitorRow row, Ads_Manager ads, SimulatedMax? max, World world)
    {
        if (AdSlots.IsMax(row.Slot))
        {
            if (max is null || row.Unit is not { } unit)
            {
                return "-";
            }
            if (AdSlots.IsView(row.Slot))
            {
                return max.View(unit) switch
                {
                    null => "not created",
                    { Loaded: true, Visible: true } => "shown",
                    { Loaded: true } => "loaded",
                    _ => "no ad",
                };
            }
            return max.OnScreen?.Unit == unit ? "on screen" : max.IsFullScreenReady(unit) ? "ready" : "no ad";
        }
        switch (row.Slot)
        {
            case AdSlot.AdmobBanner:
                return Status(ads.smallBannerStatus, false);
            case AdSlot.AdmobBanner2:
                return Status(ads.smallBanner2Status, false);
            case AdSlot.AdmobMrec:
                return Status(ads.mediumBannerStatus, false);
            case AdSlot.AdmobInterstitial:
                return Status(ads.iAdStatus, ads.IsInterstitialAdAvailable);
            case AdSlot.AdmobRewarded:
                return Status(ads.rAdStatus, ads.IsRewardedAdAvailable);
            case AdSlot.AdmobAppOpen1:
                return AppOpen(row, ads.appOpenAd is not null, ads.IsAppOpenAdAvailable, ads.appOpenExpireTime, world);
            default:
                return AppOpen(row, ads.appOpenAd2 is not null, ads.IsAppOpenAdAvailable2, ads.appOpenExpireTime2, world);
        }
    }

    private static string Status(AdLoadingStatus status, bool ready) => status switch
    {
        AdLoadingStatus.NotLoaded => ready ? "not loaded, ready" : "not loaded",
        AdLoadingStatus.Loading => ready ? "loading, ready" : "loading",
        AdLoadingStatus.Loaded => ready ? "loaded, ready" : "loaded",
        _ => ready ? "no inventory, ready" : "no inventory",
    };

    private static string AppOpen(MonitorRow row, bool held, bool available, DateTime expires, World world)
    {
        if (!held)
        {
            return "none";
        }
        if (!available)
        {
            return "used or expired";
        }
        row.MinutesLeft = (expires - world.Device.Now).TotalMinutes;
        return "ready";
    }
}

/// <summary>What the ad SDKs were told about consent, and what the consent SDK says.</summary>
public sealed class PrivacyState
{
    /// <summary>The recorded consent, "ConsentAd": 1 once the consent panel was confirmed, 0 when absent or not.</summary>
    public int ConsentAd { get; private set; }
    /// <summary>The flag MAX was given; null when it was given none (or there is no MAX).</summary>
    public bool? MaxConsent { get; private set; }
    /// <summary>Whether AdMob's next request asks for personalised ads, by the ad manager's reading of the player's answer; null with no ad manager.</summary>
    public bool? AdmobPersonalised { get; private set; }
    /// <summary>What MAX's next load serves, by the flag and the consent SDK's answer both; null with no MAX.</summary>
    public bool? MaxServesPersonalised { get; private set; }
    /// <summary>What AdMob's last load could serve, by its request's extra and the consent SDK's answer both; null before one.</summary>
    public bool? AdmobServedPersonalised { get; private set; }
    public bool HasUmp { get; private set; }
    public ConsentStatus UmpStatus { get; private set; }
    /// <summary>The status is the one an earlier launch left: this run's update has not answered yet.</summary>
    public bool UmpStatusCached { get; private set; }
    /// <summary>What the consent SDK's answer lets the ad SDKs serve, as they read it.</summary>
    public bool UmpAllowsPersonalised { get; private set; }
    public bool UmpCanRequestAds { get; private set; }
    /// <summary>The player's last answer on the consent SDK's form: none, consented or refused.</summary>
    public ConsentChoice UmpChoice { get; private set; }
    public bool UmpFormAvailable { get; private set; }
    /// <summary>Whether a consent-information update has been asked; the fields below are its.</summary>
    public bool UmpAsked { get; private set; }
    public DebugGeography DebugGeography { get; private set; }
    public bool UnderAge { get; private set; }
    public int TestDevices { get; private set; }

    internal void Refresh(World world, SimulatedMax? max)
    {
        ConsentAd = world.Prefs.GetInt(StartupController.ConsentKey);
        MaxConsent = max?.HasUserConsent;
        AdmobPersonalised = world.Services.TryGet<AdsSession>()?.instance is { IsDestroyed: false } ads ? ads.privacy.admobPersonalised : null;
        MaxServesPersonalised = max?.Personalised;
        AdmobServedPersonalised = world.Services.TryGet<Lagoon.Sdk.Admob.SimulatedMobileAds>()?.LastRequestPersonalised;
        var ump = world.Services.TryGet<SimulatedUmp>();
        HasUmp = ump is not null;
        UmpStatus = ump?.KnownStatus ?? ConsentStatus.Unknown;
        UmpStatusCached = ump is { CachedStatus: not null } && ump.KnownStatus == ump.CachedStatus && ump.LastRequest is null;
        UmpAllowsPersonalised = ump?.AllowsPersonalisedAds ?? true;
        UmpCanRequestAds = ump?.AdsMayBeRequested ?? false;
        UmpChoice = ump?.Choice ?? ConsentChoice.None;
        UmpFormAvailable = ump?.FormAvailable ?? false;
        var request = ump?.LastRequest;
        UmpAsked = request is not null;
        DebugGeography = request?.ConsentDebugSettings?.DebugGeography ?? DebugGeography.Disabled;
        UnderAge = request?.TagForUnderAgeOfConsent ?? false;
        TestDevices = request?.ConsentDebugSettings?.TestDeviceHashedIds.Count ?? 0;
    }
}

/// <summary>The networks' start-up: AdMob's adapters as its completion reported them; MAX's key (present or not) and start time.</summary>
public sealed class AdapterState
{
    public bool HasAdmob { get; private set; }
    /// <summary>The adapter map the start-up completion gave the game; null before it completed.</summary>
    public IReadOnlyList<KeyValuePair<string, AdmobAdapterStatus>>? AdmobAdapters { get; private set; }
    public double? AdmobInitializedAt { get; private set; }
    public bool HasMax { get; private set; }
    public bool MaxSdkKeyGiven { get; private set; }
    public double? MaxInitializeAskedAt { get; private set; }
    public double? MaxInitializedAt { get; private set; }

    internal void Refresh(SimulatedMax? max, SimulatedMobileAds? admob)
    {
        HasAdmob = admob is not null;
        AdmobAdapters = admob?.Initialization?.Adapters;
        AdmobInitializedAt = admob?.InitializedAt;
        HasMax = max is not null;
        MaxSdkKeyGiven = max?.SdkKeyGiven ?? false;
        MaxInitializeAskedAt = max?.InitializeAskedAt;
        MaxInitializedAt = max?.InitializedAt;
    }
}
