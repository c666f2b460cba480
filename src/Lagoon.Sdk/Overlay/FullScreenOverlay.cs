namespace Lagoon.Sdk.Overlay;

/// <summary>
/// The view a simulated network hands the overlay for its full-screen ad on screen. It is made again
/// only when the ad or its countdown's second changes, so a steady frame allocates nothing; the same
/// ad's next view keeps its click action and close control (a press begun on one view ends on the
/// next), and another ad makes its own.
/// </summary>
/// <param name="actions">The ad's click action and close control, made once for each ad.</param>
/// <param name="make">The view of the ad with that click action and those controls.</param>
internal sealed class FullScreenOverlay<TAd>(
    Func<TAd, (Action OnClick, IReadOnlyList<AdControl> Close)> actions,
    Func<TAd, Action, IReadOnlyList<AdControl>, AdView> make)
    where TAd : class
{
    private readonly Memo<(TAd Ad, int Seconds), AdView> _memo = new();
    private readonly CountdownControls _countdowns = new();
    private TAd? _ad;
    private IReadOnlyList<AdControl>? _close;

    /// <param name="seconds">The whole seconds its countdown still shows, or <see cref="CountdownControls.Closable"/>.</param>
    public AdView View(TAd ad, int seconds)
    {
        var key = (ad, seconds);
        if (_memo.Holds(key))
        {
            return _memo.Value!;
        }
        var last = _memo.Value is { } previous && ReferenceEquals(_ad, ad) ? previous : null;
        _ad = ad;
        var (onClick, close) = last is not null ? (last.OnClick!, _close!) : actions(ad);
        _close = close;
        // The countdown is a label: pressing it does nothing, and the close control comes when it ends.
        return _memo.Keep(key, make(ad, onClick, seconds == CountdownControls.Closable ? close : _countdowns.For(seconds)));
    }

    /// <summary>No full-screen ad is on screen.</summary>
    public void Forget() => _memo.Forget();
}
