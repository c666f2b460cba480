using Lagoon.Ads;
using Lagoon.Compare.Models;
using Lagoon.Engine;
using Lagoon.Sdk.Market;

namespace Lagoon.Compare.Sessions;

/// <summary>
/// The market model answering one session's loads with its own seeded draws, and the tally of what
/// was asked and paid. Units are told apart by the live ad manager's identifiers.
/// </summary>
public sealed class SessionMarket(MarketModel model, Random random, World world, SessionTally tally) : IAdMarket
{
    private Dictionary<(AdNetwork, string), AdFormat>? _formats;

    public MarketAnswer Answer(AdNetwork network, string unit)
    {
        var format = FormatOf(network, unit);
        tally.Values[Measure.LoadsAt + Measure.Cell(network, format)]++;
        var cell = model[network, format];
        var fills = random.NextDouble() < cell.Fill;
        var latency = cell.LatencySeconds.Draw(random);
        return new MarketAnswer(fills, latency, fills ? cell.DrawRevenueMicros(random) : 0);
    }

    public void Paid(AdNetwork network, string unit, long revenueMicros)
    {
        var format = FormatOf(network, unit);
        tally.Paid(network, format, unit, revenueMicros);
    }

    public bool FailsDisplay(AdNetwork network, string unit) => random.NextDouble() < model[network, FormatOf(network, unit)].DisplayFail;

    public AdFormat FormatOf(AdNetwork network, string unit)
    {
        _formats ??= Formats();
        return _formats.TryGetValue((network, unit), out var format)
            ? format
            : throw new InvalidOperationException($"the {network} ad unit {unit} is none of the ad manager's");
    }

    private Dictionary<(AdNetwork, string), AdFormat> Formats()
    {
        var manager = world.Scenes.FindObjectOfType<Ads_Manager>(includeInactive: true)
            ?? throw new InvalidOperationException("a load was asked with no ad manager in the scenes");
        var max = manager.MAX_ID;
        var admob = manager.ADMOB_ID;
        var map = new Dictionary<(AdNetwork, string), AdFormat>();
        void Add(AdNetwork n, string unit, AdFormat f) => map.TryAdd((n, unit), f);
        Add(AdNetwork.Max, max.LovinBanner, AdFormat.Banner);
        Add(AdNetwork.Max, max.LovinBanner2, AdFormat.Banner);
        Add(AdNetwork.Max, max.LovinMRec, AdFormat.Mrec);
        Add(AdNetwork.Max, max.LovinInterstitial, AdFormat.Interstitial);
        Add(AdNetwork.Max, max.LovinInterstitial2, AdFormat.Interstitial);
        Add(AdNetwork.Max, max.LovinInterstitial3, AdFormat.Interstitial);
        Add(AdNetwork.Max, max.LovinRewarded, AdFormat.Rewarded);
        Add(AdNetwork.Max, max.LovinAppOpen, AdFormat.AppOpen);
        Add(AdNetwork.Admob, admob.ADMOB_BANNER_AD_ID, AdFormat.Banner);
        Add(AdNetwork.Admob, admob.ADMOB_BANNER_AD_ID_2, AdFormat.Banner);
        Add(AdNetwork.Admob, admob.ADMOB_MEDIUM_BANNER_AD_ID, AdFormat.Mrec);
        Add(AdNetwork.Admob, admob.ADMOB_INTERTITIAL_AD_ID, AdFormat.Interstitial);
        Add(AdNetwork.Admob, admob.ADMOB_REWARDED_AD_ID, AdFormat.Rewarded);
        Add(AdNetwork.Admob, admob.ADMOB_AppOpen_AD_ID, AdFormat.AppOpen);
        Add(AdNetwork.Admob, admob.ADMOB_AppOpen_AD_ID_2, AdFormat.AppOpen);
        return map;
    }
}
