using Lagoon.Engine;

namespace Lagoon.Screens;

/// <summary>
/// A card that ends just below its lowest active child, its top edge where it was: when a flow takes
/// some of its buttons out (the reduced first-launch flow), no empty half is left where they stood.
/// The children keep their places on screen.
/// </summary>
public class FitToContent : Behaviour
{
    /// <summary>Space kept below the lowest child, in canvas pixels.</summary>
    public float padding = 60;

    protected override void Start()
    {
        if (transform is not RectTransform card)
        {
            return;
        }
        var (_, y, _, height) = card.CanvasRect();
        var top = y + height;
        var lowest = float.MaxValue;
        foreach (var child in gameObject.Children)
        {
            if (child.activeSelf && !child.IsDestroyPending && child.transform is RectTransform r)
            {
                lowest = System.Math.Min(lowest, r.CanvasRect().y);
            }
        }
        if (lowest == float.MaxValue || lowest - padding <= y)
        {
            return;
        }
        var shrink = lowest - padding - y;
        // Centre-anchored: the card's centre rises by half of what it loses, so its children move down by as much to stay put.
        card.sizeDelta = new Engine.Math.Vector2(card.sizeDelta.x, card.sizeDelta.y - shrink);
        card.anchoredPosition = new Engine.Math.Vector2(card.anchoredPosition.x, card.anchoredPosition.y + shrink / 2);
        foreach (var child in gameObject.Children)
        {
            if (child.transform is RectTransform r)
            {
                r.anchoredPosition = new Engine.Math.Vector2(r.anchoredPosition.x, r.anchoredPosition.y - shrink / 2);
            }
        }
    }
}
