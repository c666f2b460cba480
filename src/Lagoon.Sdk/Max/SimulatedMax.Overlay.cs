using System.Globalization;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Sdk.Max;

/// <summary>
/// What the window draws of MAX: every banner and MREC as its view state says, and the full-screen
/// ad on screen once displayed, marked "AppLovin" with the network that served it. Clicks and
/// controls go through the same player actions as the scenario commands.
/// </summary>
public sealed partial class SimulatedMax : IAdOverlaySource
{
    public const string OverlayNetwork = "AppLovin";

    /// <summary>The canvas is a 360 dp wide phone.</summary>
    private const float CanvasWidthDp = 360f;

    public IReadOnlyList<AdView> CurrentViews()
    {
        if (_viewOrder.Count == 0 && OnScreen is not { DisplayedAt: not null, Leaving: false })
        {
            return [];
        }
        var views = new List<AdView>(_viewOrder.Count + 1);
        foreach (var view in _viewOrder)
        {
            var (w, h) = view.SizeDp(CanvasWidthDp);
            // An adaptive banner spans whatever width the screen has.
            var size = new AdSize(view.Adaptive && view.Format != "MREC" ? 0 : w, h);
            views.Add(new AdView(OverlayNetwork, view.Format == "MREC" ? AdFormat.Mrec : AdFormat.Banner, view.Position.ToString(), size,
                view.OnScreen, Label(view.Unit, view.NetworkName), () => Click(view)));
        }
        if (OnScreen is { DisplayedAt: not null, Leaving: false } ad)
        {
            views.Add(new AdView(OverlayNetwork, OverlayFormat(ad.Format), "Centered", new AdSize(0, 0), true, Label(ad.Unit, ad.Info.NetworkName),
                () => Click(ad))
            {
                Controls = Controls(ad),
            });
        }
        return views;
    }

    private static string Label(string unit, string? network) => network is null ? unit : $"{unit} · served by {network}";

    /// <summary>The close control, except on a rewarded ad still counting down: its label counts, and pressing it does nothing.</summary>
    private IReadOnlyList<AdControl> Controls(MaxFullScreenAd ad)
    {
        var close = new AdControl("×", "TopRight", () => Close(ad));
        if (ad.Format != MaxFullScreenFormat.Rewarded || ad.RewardEarned || RewardCountdownSeconds is not { } countdown)
        {
            return [close];
        }
        var left = System.Math.Max(0, countdown - (_world.Time.unscaledTime - (ad.DisplayedAt ?? 0)));
        var seconds = (int)System.Math.Ceiling(left - 1e-9);
        return [new AdControl(string.Create(CultureInfo.InvariantCulture, $"Reward in {seconds}"), "BottomCenter", () => { })];
    }

    private static AdFormat OverlayFormat(MaxFullScreenFormat format) => format switch
    {
        MaxFullScreenFormat.Interstitial => AdFormat.Interstitial,
        MaxFullScreenFormat.Rewarded => AdFormat.Rewarded,
        _ => AdFormat.AppOpen,
    };
}
