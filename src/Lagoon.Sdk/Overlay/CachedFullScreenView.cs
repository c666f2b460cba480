namespace Lagoon.Sdk.Overlay;

/// <summary>
/// The view of the full-screen ad on screen kept between frames: its click action and close control,
/// made once for the ad, and the view as it stands, made again only when its countdown shows another
/// second or gives way to the close control.
/// </summary>
internal sealed class CachedFullScreenView<TAd>(TAd ad, Action onClick, Action onClose)
    where TAd : class
{
    /// <summary>What <see cref="Seconds"/> holds when the close control shows instead of a countdown.</summary>
    public const int Closable = -1;

    public TAd Ad { get; } = ad;

    public Action OnClick { get; } = onClick;

    public IReadOnlyList<AdControl> CloseControls { get; } = [new AdControl("×", "TopRight", onClose)];

    public int Seconds { get; private set; } = Closable;

    public AdView? View { get; private set; }

    public bool Shows(int seconds) => View is not null && Seconds == seconds;

    public AdView Keep(int seconds, AdView view)
    {
        Seconds = seconds;
        View = view;
        return view;
    }
}
