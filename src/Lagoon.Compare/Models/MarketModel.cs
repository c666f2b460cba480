using Lagoon.Sdk.Market;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Compare.Models;

/// <summary>
/// How the ad market answers, per network and format, and how much less it fills and pays a request
/// that may serve only non-personalised ads. Every number is an assumption, to be replaced by a
/// network's own figures.
/// </summary>
public sealed record MarketModel(IReadOnlyDictionary<(MarketNetwork, AdFormat), MarketCell> Cells, NonPersonalisedFactors NonPersonalised)
{
    public static readonly IReadOnlyList<(MarketNetwork Network, string Name)> Networks = [(MarketNetwork.Max, "MAX"), (MarketNetwork.Admob, "AdMob")];

    public static readonly IReadOnlyList<(AdFormat Format, string Key)> Formats =
        [(AdFormat.Banner, "banner"), (AdFormat.Mrec, "mrec"), (AdFormat.Interstitial, "interstitial"), (AdFormat.Rewarded, "rewarded"), (AdFormat.AppOpen, "appOpen")];

    public MarketCell this[MarketNetwork network, AdFormat format] => Cells[(network, format)];

    public static MarketModel Read(string file, byte[] bytes)
    {
        using var doc = ModelReader.Parse(file, bytes);
        var r = new ModelReader(file);
        var cells = new Dictionary<(MarketNetwork, AdFormat), MarketCell>();
        var networks = r.Object(doc.RootElement, "", "networks");
        foreach (var (network, name) in Networks)
        {
            var n = r.Object(networks, "networks", name);
            foreach (var (format, key) in Formats)
            {
                var path = $"networks.{name}.{key}";
                var c = r.Object(n, $"networks.{name}", key);
                var revenue = r.Object(c, path, "revenue");
                cells[(network, format)] = new MarketCell(
                    r.Share(c, path, "fill"),
                    r.Span(c, path, "latencySeconds", 0, 600),
                    r.Share(c, path, "displayFail"),
                    r.Number(revenue, path + ".revenue", "median", 0, 1000),
                    r.Number(revenue, path + ".revenue", "spread", 0, 5));
            }
        }
        // Absent, non-personalised requests fill and pay as personalised ones do.
        var nonPersonalised = NonPersonalisedFactors.Same;
        if (doc.RootElement.TryGetProperty("nonPersonalised", out _))
        {
            var n = r.Object(doc.RootElement, "", "nonPersonalised");
            nonPersonalised = new NonPersonalisedFactors(r.Share(n, "nonPersonalised", "fill"), r.Share(n, "nonPersonalised", "revenue"));
        }
        return new MarketModel(cells, nonPersonalised);
    }
}
