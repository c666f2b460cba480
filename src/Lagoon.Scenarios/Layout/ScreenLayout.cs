using Lagoon.Engine;
using Lagoon.Engine.Math;
using Lagoon.Sdk.Overlay;

namespace Lagoon.Scenarios.Layout;

/// <summary>
/// Which of the game's elements an ad may never cover, and whether one does. Buttons, input fields
/// and texts count; pictures and backgrounds may sit under an ad. Rectangles that only touch along
/// an edge do not overlap.
/// </summary>
public static class ScreenLayout
{
    /// <summary>The kind of element <paramref name="o"/> is, or null when an ad may cover it.</summary>
    public static string? Kind(GameObject o)
    {
        if (o.transform is not RectTransform)
        {
            return null;
        }
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Button:
                    return "button";
                case InputField:
                    return "input field";
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Text)
            {
                return "text";
            }
        }
        return null;
    }

    public static bool Overlaps(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>
    /// The overlaps on screen now: every active element (a text only while it shows something)
    /// against every visible banner and MREC. Full-screen ads cover everything by design and are left out.
    /// </summary>
    public static List<LayoutOverlap> Now(World world, string where = "now")
    {
        var overlaps = new List<LayoutOverlap>();
        var views = world.Services.TryGet<AdOverlayRegistry>()?.VisibleViews();
        if (views is null || views.Count == 0)
        {
            return overlaps;
        }
        var areas = new List<AdArea>();
        for (var i = 0; i < views.Count; i++)
        {
            if (!views[i].IsFullScreen)
            {
                areas.Add(AdArea.Of(views[i]));
            }
        }
        if (areas.Count == 0)
        {
            return overlaps;
        }
        foreach (var o in UiRaycast.DrawOrder(world))
        {
            if (Kind(o) is not { } kind || !Shows(o))
            {
                continue;
            }
            var rect = Rect.From(((RectTransform)o.transform).CanvasRect());
            foreach (var area in areas)
            {
                if (Overlaps(rect, area.Rect))
                {
                    overlaps.Add(new LayoutOverlap(where, new LayoutElement(ScreenOf(o), o.name, kind, rect), area));
                }
            }
        }
        return overlaps;
    }

    /// <summary>The screen an object belongs to: its root's name.</summary>
    public static string ScreenOf(GameObject o)
    {
        while (o.Parent is { } parent)
        {
            o = parent;
        }
        return o.name;
    }

    private static bool Shows(GameObject o)
    {
        if (o.GetComponent<Button>() is { } || o.GetComponent<InputField>() is { })
        {
            return true;
        }
        return o.GetComponent<Text>() is { isActiveAndEnabled: true } text && !string.IsNullOrWhiteSpace(text.text);
    }
}
