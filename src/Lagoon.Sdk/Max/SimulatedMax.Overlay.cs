using Lagoon.Engine;
using Lagoon.Platform;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Sdk.Max;

/// <summary>
/// What the window draws of MAX: every banner and MREC as its view state says, and the full-screen
/// ad on screen once displayed, marked "AppLovin" with the network that served it. Clicks and
/// controls go through the same player actions as the scenario commands.
/// </summary>
/// <remarks>
/// The window asks every frame. Each view is kept with what it was made from and made again only
/// when that changes (shown or hidden, moved, resized, filled by another network, a countdown's
/// next second), and the list is the last one while its views are: a steady frame allocates
/// nothing, and a view pressed in one frame is still the same view when released in a later one.
/// </remarks>
public sealed partial class SimulatedMax : IOverlaySource
{
    public const string OverlayNetwork = "AppLovin";

    /// <summary>The canvas is a 360 dp wide phone.</summary>
    private const float CanvasWidthDp = 360f;

    private readonly SnapshotList<AdView> _overlay = new();
    // One for each view, in the views' order: a view once created stays for the session.
    private readonly List<Memo<ViewLook, AdView>> _overlayViews = new();
    private FullScreenOverlay<MaxFullScreenAd>? _overlayFullScreen;

    public IReadOnlyList<IOverlayItem> CurrentItems() => CurrentViews();

    public IReadOnlyList<AdView> CurrentViews()
    {
        _overlay.Clear();
        for (var i = 0; i < _viewOrder.Count; i++)
        {
            _overlay.Add(OverlayView(_viewOrder[i], i));
        }
        if (OnScreen is { DisplayedAt: not null, Leaving: false } ad)
        {
            _overlay.Add(OverlayView(ad));
        }
        else
        {
            _overlayFullScreen?.Forget();
        }
        return _overlay.Take();
    }

    private AdView OverlayView(MaxAdView view, int index)
    {
        while (_overlayViews.Count <= index)
        {
            _overlayViews.Add(new Memo<ViewLook, AdView>());
        }
        var cached = _overlayViews[index];
        var (w, h) = view.SizeDp(CanvasWidthDp);
        // An adaptive banner spans whatever width the screen has.
        var look = new ViewLook(view.Position, new AdSize(view.Adaptive && !view.IsMrec ? 0 : w, h), view.OnScreen, view.NetworkName);
        if (cached.Holds(look))
        {
            return cached.Value!;
        }
        // The click action is made once for the banner's life and handed on from view to view.
        return cached.Keep(look, new AdView(OverlayNetwork, view.IsMrec ? AdFormat.Mrec : AdFormat.Banner, look.Position.ToString(),
            look.Size, look.OnScreen, Label(view.Unit, look.NetworkName), cached.Value?.OnClick ?? ClickAction(view))
        {
            Id = new OverlayId(OverlayNetwork, view.Unit),
        });
    }

    private FullScreenOverlay<MaxFullScreenAd> FullScreen => _overlayFullScreen ??= new(FullScreenActions,
        (ad, onClick, controls) => new AdView(OverlayNetwork, OverlayFormat(ad.Format), "Centered", new AdSize(0, 0), true, Label(ad.Unit, ad.Info.NetworkName), onClick)
        {
            Id = new OverlayId(OverlayNetwork, ad.Unit),
            Controls = controls,
        });

    private AdView OverlayView(MaxFullScreenAd ad) => FullScreen.View(ad, CountdownSeconds(ad));

    // Apart, so that the closures' captures are made only here, once for each banner and each ad.
    private Action ClickAction(MaxAdView view) => () => Click(view);

    private (Action OnClick, IReadOnlyList<AdControl> Close) FullScreenActions(MaxFullScreenAd ad) =>
        (() => Click(ad), [new AdControl(CountdownControls.CloseLabel, "TopRight", () => Close(ad))]);

    private static string Label(string unit, string? network) => network is null ? unit : $"{unit} · served by {network}";

    /// <summary>
    /// The whole seconds a rewarded ad still counts down, during which its label counts and pressing
    /// it does nothing; <see cref="CountdownControls.Closable"/> when the close control shows.
    /// </summary>
    private int CountdownSeconds(MaxFullScreenAd ad) =>
        ad.Format != MaxFullScreenFormat.Rewarded || ad.RewardEarned || RewardCountdownSeconds is not { } countdown
            ? CountdownControls.Closable
            : CountdownControls.SecondsLeft(countdown, ad.DisplayedAt ?? 0, _world.Time.unscaledTime);

    private static AdFormat OverlayFormat(MaxFullScreenFormat format) => format switch
    {
        MaxFullScreenFormat.Interstitial => AdFormat.Interstitial,
        MaxFullScreenFormat.Rewarded => AdFormat.Rewarded,
        _ => AdFormat.AppOpen,
    };

    /// <summary>What a banner's or MREC's view is made from.</summary>
    private readonly record struct ViewLook(MaxAdViewPosition Position, AdSize Size, bool OnScreen, string? NetworkName);
}
