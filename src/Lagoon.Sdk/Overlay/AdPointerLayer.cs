using Lagoon.Engine;
using Lagoon.Engine.Input;
using Lagoon.Engine.Math;

namespace Lagoon.Sdk.Overlay;

/// <summary>
/// The ad views over the game: a press on a view's control reaches the control, elsewhere on the view
/// the view. A full-screen ad takes every key while it is up; Escape (the phone's back key) closes it
/// once it offers its close control, and does nothing before (a rewarded ad's countdown).
/// </summary>
internal sealed class AdPointerLayer(OverlayRegistry registry) : IPointerLayer, IKeyLayer
{
    public object? TargetAt(Vector2 canvasPoint)
    {
        if (AdLayout.HitTest(registry.VisibleViews(), canvasPoint) is not { } hit)
        {
            return null;
        }
        // Just up or just moved: the press is the ad's, so nothing under it gets it, and it clicks nothing.
        if (registry.Guarded(hit.View, out var stoodFor))
        {
            return new GuardedPress(hit.View.Id, stoodFor);
        }
        return (object?)hit.Control ?? hit.View;
    }

    public void Click(object target)
    {
        switch (target)
        {
            case GuardedPress guarded:
                registry.Log($"Ad press ignored: {guarded.View} came up or moved {guarded.StoodFor:0.00} s before it");
                break;
            case AdControl control:
                control.OnPress();
                break;
            case AdView view:
                view.OnClick?.Invoke();
                break;
        }
    }

    /// <summary>A press on a view inside its guard: it lands, and clicks nothing. The same from press to release on the same view.</summary>
    private sealed class GuardedPress(OverlayId view, double stoodFor) : IEquatable<GuardedPress>
    {
        public OverlayId View { get; } = view;

        public double StoodFor { get; } = stoodFor;

        public bool Equals(GuardedPress? other) => other is not null && other.View == View;

        public override bool Equals(object? obj) => Equals(obj as GuardedPress);

        public override int GetHashCode() => View.GetHashCode();
    }

    public KeyReceiver? Key(KeyStroke stroke)
    {
        var views = registry.VisibleViews();
        AdView? ad = null;
        for (var i = views.Count - 1; i >= 0 && ad is null; i--)
        {
            if (views[i].IsFullScreen)
            {
                ad = views[i];
            }
        }
        if (ad is null)
        {
            return null;
        }
        if (stroke.Kind == KeyStrokeKind.Escape)
        {
            for (var i = 0; i < ad.Controls.Count; i++)
            {
                if (ad.Controls[i].Label == CountdownControls.CloseLabel)
                {
                    ad.Controls[i].OnPress();
                    break;
                }
            }
        }
        // No key clicks an ad: Tab, Enter and Space reach it and do nothing.
        return new KeyReceiver(KeyReceiver.Ads, ad.Format.ToString());
    }
}
