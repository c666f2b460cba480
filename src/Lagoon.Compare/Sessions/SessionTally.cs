using Lagoon.Compare.Models;
using Lagoon.Sdk.Market;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Compare.Sessions;

/// <summary>One session's measurements as they accumulate: the row of <see cref="Measure"/> and the frames of its full-screen impressions.</summary>
public sealed class SessionTally(Func<long> frame)
{
    public double[] Values { get; } = new double[Measure.Count];

    public List<int> FullScreenFrames { get; } = new();

    /// <summary>The frame of the player's last return to the app, if any.</summary>
    public long? ReturnedAt { get; set; }

    /// <summary>Told of every paid banner or MREC impression, for the player's clicks.</summary>
    public Action<MarketNetwork, string>? DisplayPaid { get; set; }

    public void Paid(MarketNetwork network, AdFormat format, string unit, long revenueMicros)
    {
        Values[Measure.ImpressionsAt + Measure.Cell(network, format)]++;
        Values[Measure.RevenueMicros] += revenueMicros;
        var now = frame();
        if (Measure.IsFullScreen(format))
        {
            FullScreenFrames.Add((int)now);
            if (format == AdFormat.AppOpen && ReturnedAt is { } back && now - back <= Measure.ReturnWindowSeconds * 60)
            {
                Values[Measure.AppOpenOnReturn]++;
                ReturnedAt = null;
            }
        }
        else
        {
            DisplayPaid?.Invoke(network, unit);
        }
    }
}
