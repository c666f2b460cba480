namespace Lagoon.Sdk.Overlay;

/// <summary>
/// The view of one banner or MREC kept between frames with what it was drawn from (its look: where,
/// how large, whether shown, what it holds), and its click action, made once for the banner's life.
/// The view is made again only when the look changes.
/// </summary>
internal sealed class CachedAdView<TLook>(Action onClick)
    where TLook : struct, IEquatable<TLook>
{
    private TLook _look;

    public Action OnClick { get; } = onClick;

    public AdView? View { get; private set; }

    public bool Shows(TLook look) => View is not null && _look.Equals(look);

    public AdView Keep(TLook look, AdView view)
    {
        _look = look;
        View = view;
        return view;
    }
}
