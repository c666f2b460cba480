namespace Lagoon.Sdk.Overlay;

/// <summary>
/// One ad view as its SDK places it on the screen. <see cref="Position"/> is the SDK's anchor name
/// (TopCenter, BottomCenter, Centered, TopLeft, Bottom, ...); <see cref="Origin"/>, when given, puts the
/// view's top-left corner there instead, in the unit of <see cref="Size"/> from the screen's top-left.
/// <see cref="OnClick"/> runs on the main thread when the player clicks the view outside its controls.
/// <see cref="Id"/> names the ad unit; <see cref="Label"/> is the text drawn on it.
/// </summary>
public sealed record AdView(
    string Network,
    AdFormat Format,
    string Position,
    AdSize Size,
    bool Visible,
    string Label,
    Action? OnClick) : IOverlayItem
{
    public OverlayId Id { get; init; }

    public OverlayKind Kind => Format switch
    {
        AdFormat.Banner => OverlayKind.Banner,
        AdFormat.Mrec => OverlayKind.Mrec,
        AdFormat.Interstitial => OverlayKind.Interstitial,
        AdFormat.Rewarded => OverlayKind.Rewarded,
        _ => OverlayKind.AppOpen,
    };

    public (float X, float Y)? Origin { get; init; }

    /// <summary>Controls on the view, drawn above it and hit before it.</summary>
    public IReadOnlyList<AdControl> Controls { get; init; } = [];

    public bool IsFullScreen => Format is AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.AppOpen;
}
