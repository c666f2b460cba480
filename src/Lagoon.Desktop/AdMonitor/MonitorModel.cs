using System.Globalization;
using Lagoon.Ads;
using Lagoon.Engine;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Max;

namespace Lagoon.Desktop.AdMonitor;

/// <summary>
/// What the inspector shows, read in one go from the world, the ad manager's fields and the
/// simulated SDKs. Building it calls nothing that logs, traces or decides, so a frame with the
/// inspector open runs as one without.
/// </summary>
public sealed class MonitorModel
{
    public const int LogTailLines = 12;

    /// <summary>How long the app-open delay gate stays shut after it opens, on the UTC clock.</summary>
    public const double AppOpenGateSeconds = 10;

    private MonitorModel()
    {
    }

    public bool HasAdManager { get; private init; }
    public int Reachability { get; private init; }
    public string MaxFill { get; private init; } = "";
    public string AdmobFill { get; private init; } = "";
    public IReadOnlyList<MonitorRow> Rows { get; private init; } = [];
    /// <summary>The rotation flags set, as <c>inter1 inter2</c>; "none" when none is.</summary>
    public string Rotation { get; private init; } = "";
    public bool OppenAppNotShown { get; private init; }
    public bool FirstOpen { get; private init; }
    public bool FirstOpen2 { get; private init; }
    public double AppOpenGateSecondsLeft { get; private init; }
    public int InterstitialRetryAttempt { get; private init; }
    public int RewardedRetryAttempt { get; private init; }
    public IReadOnlyList<PendingRetry> Pending { get; private init; } = [];
    public IReadOnlyList<string> LogTail { get; private init; } = [];

    public MonitorRow Row(AdSlot slot) => Rows.First(r => r.Slot == slot);

    public double Revenue(bool max) => Rows.Where(r => AdSlots.IsMax(r.Slot) == max).Sum(r => r.Revenue);

    public static MonitorModel Build(World world, MonitorObserver observer)
    {
        var ads = world.Scenes.FindObjectOfType<Ads_Manager>(includeInactive: true);
        var max = world.Services.TryGet<SimulatedMax>();
        var admob = world.Services.TryGet<SimulatedMobileAds>();
        var ids = ads?.MAX_ID ?? new MaxId();
        var rows = Enum.GetValues<AdSlot>().Select(slot =>
        {
            var unit = AdSlots.MaxUnit(ids, slot);
            var error = observer.LastErrorAndTime(slot, unit);
            return new MonitorRow(slot, AdSlots.IsMax(slot) ? "MAX" : "AdMob", AdSlots.Label(slot),
                ads is null ? "-" : State(slot, unit, ads, max, world),
                error?.Text, observer.Revenue(slot, unit), error?.Time);
        }).ToList();
        var now = world.Time.time;
        var sinceGate = (world.Device.UtcNow - Ads_Manager.TimeForAppOpenAds).TotalSeconds;
        string[] rotation = [.. new[] { ("inter1", Ads_Manager.inter1), ("inter2", Ads_Manager.inter2), ("inter3", Ads_Manager.inter3) }
            .Where(f => f.Item2).Select(f => f.Item1)];
        return new MonitorModel
        {
            HasAdManager = ads is not null,
            Reachability = (int)world.Device.internetReachability,
            MaxFill = max is null || ads is null ? "-" : FillName(max.RuleFor(ids.LovinInterstitial).Kind.ToString()),
            AdmobFill = admob is null || ads is null ? "-" : FillName(admob.RuleFor(ads.ADMOB_ID.ADMOB_INTERTITIAL_AD_ID).Kind.ToString()),
            Rows = rows,
            Rotation = rotation.Length == 0 ? "none" : string.Join(' ', rotation),
            OppenAppNotShown = Ads_Manager.OppenApp_Not_Shown,
            FirstOpen = Ads_Manager.firstOpen,
            FirstOpen2 = Ads_Manager.firstOpen2,
            AppOpenGateSecondsLeft = Math.Max(0, AppOpenGateSeconds - sinceGate),
            InterstitialRetryAttempt = ads?.interstitialRetryAttempt ?? 0,
            RewardedRetryAttempt = ads?.rewardedRetryAttempt ?? 0,
            Pending = [.. world.Scheduler.Pending.Where(c => c.Target is Ads_Manager).Select(c => new PendingRetry(c.Operation, Math.Max(0, c.DueTime - now)))],
            LogTail = [.. world.Log.Tail(400).Where(e => e.IsLog).TakeLast(LogTailLines).Select(e => e.Format())],
        };
    }

    private static string FillName(string kind) => kind == "Ok" ? "default" : kind.ToLowerInvariant();

    private static string State(AdSlot slot, string? unit, Ads_Manager ads, SimulatedMax? max, World world)
    {
        if (unit is not null)
        {
            if (max is null)
            {
                return "-";
            }
            if (slot is AdSlot.MaxBanner or AdSlot.MaxBanner2 or AdSlot.MaxMrec)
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
        return slot switch
        {
            AdSlot.AdmobBanner => Status(Ads_Manager.smallBannerStatus),
            AdSlot.AdmobBanner2 => Status(Ads_Manager.smallBanner2Status),
            AdSlot.AdmobMrec => Status(Ads_Manager.mediumBannerStatus),
            AdSlot.AdmobInterstitial => Status(Ads_Manager.iAdStatus) + (ads.IsInterstitialAdAvailable ? ", ready" : ""),
            AdSlot.AdmobRewarded => Status(Ads_Manager.rAdStatus) + (ads.IsRewardedAdAvailable ? ", ready" : ""),
            AdSlot.AdmobAppOpen1 => AppOpen(ads.appOpenAd is not null, ads.IsAppOpenAdAvailable, ads.appOpenExpireTime, world),
            _ => AppOpen(ads.appOpenAd2 is not null, ads.IsAppOpenAdAvailable2, ads.appOpenExpireTime2, world),
        };
    }

    private static string Status(AdLoadingStatus status) => status switch
    {
        AdLoadingStatus.NotLoaded => "not loaded",
        AdLoadingStatus.Loading => "loading",
        AdLoadingStatus.Loaded => "loaded",
        _ => "no inventory",
    };

    private static string AppOpen(bool held, bool available, DateTime expires, World world) =>
        !held ? "none"
        : available ? string.Create(CultureInfo.InvariantCulture, $"ready, {(expires - world.Device.Now).TotalMinutes:0} min left")
        : "used or expired";
}
