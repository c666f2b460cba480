using Lagoon.Compare.Models;
using Lagoon.Sdk.Market;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Compare.Sessions;

/// <summary>Where each measurement of a session sits in its row of numbers.</summary>
public static class Measure
{
    public const int Cells = 10;
    public const int ImpressionsAt = 0;
    public const int LoadsAt = ImpressionsAt + Cells;
    public const int RevenueMicros = LoadsAt + Cells;
    public const int Minutes = RevenueMicros + 1;
    public const int Returns = Minutes + 1;
    public const int AppOpenOnReturn = Returns + 1;
    public const int RewardedWatched = AppOpenOnReturn + 1;
    public const int Fallbacks = RewardedWatched + 1;
    public const int Retries = Fallbacks + 1;
    public const int Broken = Retries + 1;
    public const int Count = Broken + 1;

    /// <summary>An app-open ad displayed this soon after the player comes back counts as greeting that return.</summary>
    public const double ReturnWindowSeconds = 10;

    public static int Cell(MarketNetwork network, AdFormat format) => ((int)network * 5) + (int)format;

    public static bool IsFullScreen(AdFormat format) => format is AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.AppOpen;

    /// <summary>What the number at <paramref name="at"/> of a row measures, as an error names it.</summary>
    public static string Name(int at)
    {
        if (at < LoadsAt + Cells)
        {
            var cell = at % Cells;
            var network = MarketModel.Networks[cell / 5].Name;
            var format = MarketModel.Formats[cell % 5].Key;
            return $"{(at < LoadsAt ? "impressions" : "loads")} {format} {network}";
        }
        return at switch
        {
            RevenueMicros => "revenue in micro-USD",
            Minutes => "minutes",
            Returns => "returns to the app",
            AppOpenOnReturn => "app-open ads on return",
            RewardedWatched => "rewarded ads watched",
            Fallbacks => "fallbacks",
            Retries => "retries",
            _ => "broken (0 or 1)",
        };
    }
}
