using Lagoon.Compare.Models;
using Lagoon.Compare.Study;
using Lagoon.Sdk.Market;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Compare.Sessions;

/// <summary>Reads a session row by meaning: impressions per cell, full-screen gaps, and the rest of <see cref="Measure"/>.</summary>
public readonly struct SessionView(SessionRow row)
{
    /// <summary>Gaps shorter than this count as too close together.</summary>
    public const double CloseGapSeconds = 30;

    public SessionRow Row => row;

    public double this[int at] => row.Values[at];

    public double Impressions(MarketNetwork network, AdFormat format) => row.Values[Measure.ImpressionsAt + Measure.Cell(network, format)];

    public double AllImpressions => Sum(Measure.ImpressionsAt);

    public double AllLoads => Sum(Measure.LoadsAt);

    public double FullScreen => row.FullScreenFrames.Length;

    public double Gaps => Math.Max(0, row.FullScreenFrames.Length - 1);

    public double CloseGaps
    {
        get
        {
            var n = 0;
            for (var i = 1; i < row.FullScreenFrames.Length; i++)
            {
                if (row.FullScreenFrames[i] - row.FullScreenFrames[i - 1] < CloseGapSeconds * 60)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public bool HasFullScreen => row.FullScreenFrames.Length > 0;

    public double FirstFullScreenSeconds => HasFullScreen ? row.FullScreenFrames[0] / 60.0 : 0;

    private double Sum(int from)
    {
        var s = 0.0;
        for (var i = 0; i < Measure.Cells; i++)
        {
            s += row.Values[from + i];
        }
        return s;
    }
}
