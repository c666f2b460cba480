using Lagoon.Ads;
using Lagoon.Compare.Models;
using Lagoon.Engine;
using Lagoon.Sdk.Market;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Compare.Sessions;

/// <summary>
/// The market model answering one session's loads with its own seeded draws, and the tally of what
/// was asked and paid. Units are told apart by the live ad manager's identifiers.
/// </summary>
public sealed class SessionMarket(MarketModel model, Random random, World world, SessionTally tally) : IAdMarket
{
    private Dictionary<(MarketNetwork, string), AdFormat>? _formats;

    /// <summary>A non-personalised request fills and pays the model's share of a personalised one; the draws are the same either way, so sessions stay paired.</summary>
    public MarketAnswer Answer(MarketNetwork network, string unit, bool personalised)
    {
        var format = FormatOf(network, unit);
        tally.Values[Measure.LoadsAt + Measure.Cell(network, format)]++;
        var cell = model[network, format];
        var factors = personalised ? NonPersonalisedFactors.Same : model.NonPersonalised;
        var fills = random.NextDouble() < cell.Fill * factors.Fill;
        var latency = cell.LatencySeconds.Draw(random);
        return new MarketAnswer(fills, latency, fills ? (long)Math.Round(cell.DrawRevenueMicros(random) * factors.Revenue) : 0);
    }

    public void Paid(MarketNetwork network, string unit, long revenueMicros)
    {
        var format = FormatOf(network, unit);
        tally.Paid(network, format, unit, revenueMicros);
    }

    public bool FailsDisplay(MarketNetwork network, string unit) => random.NextDouble() < model[network, FormatOf(network, unit)].DisplayFail;

    public AdFormat FormatOf(MarketNetwork network, string unit)
    {
        _formats ??= Formats();
        return _formats.TryGetValue((network, unit), out var format)
            ? format
            : throw new InvalidOperationException($"the {network} ad unit {unit} is none of the ad manager's");
    }

    private Dictionary<(MarketNetwork, string), AdFormat> Formats()
    {
        var manager = world.Scenes.FindObjectOfType<Ads_Manager>(includeInactive: true)
            ?? throw new InvalidOperationException("a load was asked with no ad manager in the scenes");
        var max = manager.MAX_ID;
        var admob = manager.ADMOB_ID;
        var map = new Dictionary<(MarketNetwork, string), AdFormat>();
        void Add(MarketNetwork n, string unit, AdFormat f) => map.TryAdd((n, unit), f);
        Add(MarketNetwork.Max, max.LovinBanner, AdFormat.Banner);
        Add(MarketNetwork.Max, max.LovinBanner2, AdFormat.Banner);
        Add(MarketNetwork.Max, max.LovinMRec, AdFormat.Mrec);
        Add(MarketNetwork.Max, max.LovinInterstitial, AdFormat.Interstitial);
        Add(MarketNetwork.Max, max.LovinInterstitial2, AdFormat.Interstitial);
        Add(MarketNetwork.Max, max.LovinInterstitial3, AdFormat.Interstitial);
        Add(MarketNetwork.Max, max.LovinRewarded, AdFormat.Rewarded);
        Add(MarketNetwork.Max, max.LovinAppOpen, AdFormat.AppOpen);
        Add(MarketNetwork.Admob, admob.ADMOB_BANNER_AD_ID, AdFormat.Banner);
        Add(MarketNetwork.Admob, admob.ADMOB_BANNER_AD_ID_2, AdFormat.Banner);
        Add(MarketNetwork.Admob, admob.ADMOB_MEDIUM_BANNER_AD_ID, AdFormat.Mrec);
        Add(MarketNetwork.Admob, admob.ADMOB_INTERTITIAL_AD_ID, AdFormat.Interstitial);
        Add(MarketNetwork.Admob, admob.ADMOB_REWARDED_AD_ID, AdFormat.Rewarded);
        Add(MarketNetwork.Admob, admob.ADMOB_AppOpen_AD_ID, AdFormat.AppOpen);
        Add(MarketNetwork.Admob, admob.ADMOB_AppOpen_AD_ID_2, AdFormat.AppOpen);
        return map;
    }
}
