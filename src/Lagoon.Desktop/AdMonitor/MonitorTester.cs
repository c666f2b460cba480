using Lagoon.Ads;
using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Admob;
using Lagoon.Sdk.Max;

namespace Lagoon.Desktop.AdMonitor;

/// <summary>
/// "Test a unit now": the network's own load and show of one ad unit, past the placements and their
/// policy, as the vendors' debuggers offer. Each call is logged as the inspector's test and recorded
/// in the decision log with that reason, and its load is listed as a test in the unit's requests. AdMob hands a full-screen ad to whoever loaded it, so
/// the ones loaded here are kept here until shown; the game's own ads are not touched.
/// </summary>
public sealed class MonitorTester(World world, MonitorObserver observer)
{
    private readonly object _gate = new();
    private readonly Dictionary<string, IAdmobFullScreenAd> _admobAds = new(StringComparer.Ordinal);

    /// <summary>Whether a load of that unit can be asked now: a view must exist for a banner or an MREC.</summary>
    public bool CanLoad(AdSlot slot, string? unit)
    {
        if (unit is null)
        {
            return false;
        }
        if (AdSlots.IsMax(slot))
        {
            return world.Services.TryGet<SimulatedMax>() is { } max && (!AdSlots.IsView(slot) || max.View(unit) is not null);
        }
        return world.Services.TryGet<SimulatedMobileAds>() is { } admob && (!AdSlots.IsView(slot) || admob.LiveView(unit) is not null);
    }

    /// <summary>Whether the network holds an ad of that unit that a show would display now.</summary>
    public bool CanShow(AdSlot slot, string? unit)
    {
        if (unit is null)
        {
            return false;
        }
        if (AdSlots.IsMax(slot))
        {
            return world.Services.TryGet<SimulatedMax>() is { } max
                && (AdSlots.IsView(slot) ? max.View(unit) is { Loaded: true } : max.IsFullScreenReady(unit) && max.OnScreen is null);
        }
        if (world.Services.TryGet<SimulatedMobileAds>() is not { } admob)
        {
            return false;
        }
        if (AdSlots.IsView(slot))
        {
            return admob.LiveView(unit) is { Loaded: true };
        }
        lock (_gate)
        {
            return admob.OnScreen is null && _admobAds.TryGetValue(unit, out var ad) && ad.CanShowAd();
        }
    }

    public void Load(AdSlot slot, string? unit)
    {
        if (unit is null || !CanLoad(slot, unit))
        {
            return;
        }
        Note(slot, "load", DecisionOutcome.LoadRequested);
        observer.BeginTest(AdSlots.IsMax(slot), unit);
        try
        {
            Ask(slot, unit);
        }
        finally
        {
            observer.EndTest();
        }
    }

    private void Ask(AdSlot slot, string unit)
    {
        if (AdSlots.IsMax(slot))
        {
            var max = world.Services.Get<SimulatedMax>();
            switch (slot)
            {
                case AdSlot.MaxBanner or AdSlot.MaxBanner2:
                    // MAX loads a banner as it is made: made again where it is, it loads again.
                    max.CreateBanner(unit, max.View(unit)!.Position);
                    break;
                case AdSlot.MaxMrec:
                    max.CreateMRec(unit, max.View(unit)!.Position);
                    break;
                case AdSlot.MaxRewarded:
                    max.LoadRewardedAd(unit);
                    break;
                case AdSlot.MaxAppOpen:
                    max.LoadAppOpenAd(unit);
                    break;
                default:
                    max.LoadInterstitial(unit);
                    break;
            }
            return;
        }
        var admob = world.Services.Get<SimulatedMobileAds>();
        switch (slot)
        {
            case AdSlot.AdmobBanner or AdSlot.AdmobBanner2 or AdSlot.AdmobMrec:
                admob.LiveView(unit)!.LoadAd(new AdmobAdRequest());
                break;
            case AdSlot.AdmobInterstitial:
                admob.LoadInterstitialAd(unit, new AdmobAdRequest(), (ad, _) => Keep(unit, ad));
                break;
            case AdSlot.AdmobRewarded:
                admob.LoadRewardedAd(unit, new AdmobAdRequest(), (ad, _) => Keep(unit, ad));
                break;
            default:
                admob.LoadAppOpenAd(unit, new AdmobAdRequest(), (ad, _) => Keep(unit, ad));
                break;
        }
    }

    public void Show(AdSlot slot, string? unit)
    {
        if (unit is null || !CanShow(slot, unit))
        {
            return;
        }
        Note(slot, "show", DecisionOutcome.Shown);
        if (AdSlots.IsMax(slot))
        {
            var max = world.Services.Get<SimulatedMax>();
            switch (slot)
            {
                case AdSlot.MaxBanner or AdSlot.MaxBanner2:
                    max.ShowBanner(unit);
                    break;
                case AdSlot.MaxMrec:
                    max.ShowMRec(unit);
                    break;
                case AdSlot.MaxRewarded:
                    max.ShowRewardedAd(unit, null, null);
                    break;
                case AdSlot.MaxAppOpen:
                    max.ShowAppOpenAd(unit, null, null);
                    break;
                default:
                    max.ShowInterstitial(unit, null, null);
                    break;
            }
            return;
        }
        if (AdSlots.IsView(slot))
        {
            world.Services.Get<SimulatedMobileAds>().LiveView(unit)!.Show();
            return;
        }
        IAdmobFullScreenAd ad;
        lock (_gate)
        {
            ad = _admobAds[unit];
            _admobAds.Remove(unit);
        }
        switch (ad)
        {
            case IAdmobRewardedAd rewarded:
                rewarded.Show(_ => world.MainThread.Post(() => world.Log.Info("Inspector test: the AdMob rewarded ad gave its reward")));
                break;
            case IAdmobInterstitialAd interstitial:
                interstitial.Show();
                break;
            case IAdmobAppOpenAd appOpen:
                appOpen.Show();
                break;
        }
    }

    private void Keep(string unit, IAdmobFullScreenAd? ad)
    {
        if (ad is null)
        {
            return;
        }
        lock (_gate)
        {
            _admobAds[unit] = ad;
        }
    }

    private void Note(AdSlot slot, string action, DecisionOutcome outcome)
    {
        world.Log.Info($"Inspector test: {(AdSlots.IsMax(slot) ? "MAX" : "AdMob")} {AdSlots.Label(slot)} {action} now, past the policy");
        var (operation, number) = Operation(slot);
        AdDecisionLog.For(world).Record(world, new AdDecision(0, 0, 0, operation, outcome, DecisionReason.InspectorTest,
            AdSlots.IsMax(slot) ? AdNetwork.Max : AdNetwork.Admob, Slot: number));
    }

    /// <summary>The network's own entry point for the slot, and the MAX interstitial slot's number.</summary>
    private static (AdOperation Operation, byte Slot) Operation(AdSlot slot) => slot switch
    {
        AdSlot.MaxBanner => (AdOperation.MaxBanner, 0),
        AdSlot.MaxBanner2 => (AdOperation.MaxBanner2, 0),
        AdSlot.MaxMrec => (AdOperation.MaxMrec, 0),
        AdSlot.MaxInterstitial1 => (AdOperation.MaxInterstitial, 1),
        AdSlot.MaxInterstitial2 => (AdOperation.MaxInterstitial, 2),
        AdSlot.MaxInterstitial3 => (AdOperation.MaxInterstitial, 3),
        AdSlot.MaxRewarded => (AdOperation.MaxRewarded, 0),
        AdSlot.MaxAppOpen => (AdOperation.MaxAppOpen, 0),
        AdSlot.AdmobBanner => (AdOperation.AdmobBanner, 0),
        AdSlot.AdmobBanner2 => (AdOperation.AdmobBanner2, 0),
        AdSlot.AdmobMrec => (AdOperation.AdmobMrec, 0),
        AdSlot.AdmobInterstitial => (AdOperation.AdmobInterstitial, 0),
        AdSlot.AdmobRewarded => (AdOperation.AdmobRewarded, 0),
        AdSlot.AdmobAppOpen1 => (AdOperation.AdmobAppOpen1, 0),
        _ => (AdOperation.AdmobAppOpen2, 0),
    };
}
