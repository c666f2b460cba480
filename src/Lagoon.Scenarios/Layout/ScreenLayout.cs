using Lagoon.Ads;
using Lagoon.Engine;
using Lagoon.Engine.Math;
using Lagoon.Screens;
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
    /// against every visible banner and MREC. Full-screen ads cover everything by design and are left
    /// out. As in `lagoon layout`, the MREC is the ad of the screen carrying its hook: it is checked
    /// against that screen and against what no panel hands over, not against a panel the game only
    /// ever shows instead of that screen (a test that switches both on at once is not a player). An
    /// MREC up with no such screen active was put there by hand (a QA call), not by the game.
    /// </summary>
    public static List<LayoutOverlap> Now(World world, string where = "now")
    {
        var overlaps = new List<LayoutOverlap>();
        Now(world, overlaps, where);
        return overlaps;
    }

    /// <summary>The same into <paramref name="overlaps"/> (cleared first), allocating nothing once the lists have grown.</summary>
    public static void Now(World world, List<LayoutOverlap> overlaps, string where = "now")
    {
        overlaps.Clear();
        var views = world.Services.TryGet<OverlayRegistry>()?.VisibleViews();
        if (views is null || views.Count == 0)
        {
            return;
        }
        // Kept per thread: the soak asks every frame of every session.
        var areas = t_areas ??= new List<AdArea>();
        var objects = t_objects ??= new List<GameObject>();
        areas.Clear();
        for (var i = 0; i < views.Count; i++)
        {
            if (!views[i].IsFullScreen)
            {
                areas.Add(AdArea.Of(views[i]));
            }
        }
        if (areas.Count == 0)
        {
            return;
        }
        UiRaycast.DrawOrder(world, objects);
        var mrecScreen = false;
        foreach (var o in objects)
        {
            mrecScreen |= o.GetComponent<ShowMediumRectangle>() is { isActiveAndEnabled: true };
        }
        foreach (var o in objects)
        {
            if (Kind(o) is not { } kind || !Shows(o))
            {
                continue;
            }
            var rect = Rect.From(((RectTransform)o.transform).CanvasRect());
            foreach (var area in areas)
            {
                if (area.Format == AdFormat.Mrec && (!mrecScreen || !BesideMrec(world, o)))
                {
                    continue;
                }
                if (Overlaps(rect, area.Rect))
                {
                    overlaps.Add(new LayoutOverlap(where, new LayoutElement(ScreenOf(o), o.name, kind, rect), area));
                }
            }
        }
        objects.Clear();
    }

    /// <summary>Under an active screen with the MREC's hook, or in a root that no panel hands over.</summary>
    private static bool BesideMrec(World world, GameObject o)
    {
        for (var at = o; at is not null; at = at.Parent)
        {
            if (at.GetComponent<ShowMediumRectangle>() is { isActiveAndEnabled: true })
            {
                return true;
            }
        }
        var root = o;
        while (root.Parent is { } parent)
        {
            root = parent;
        }
        return !HandedOver(world).Contains(root);
    }

    /// <summary>The panels the scenes' panel handlers switch between, found again after each scene load.</summary>
    private static HashSet<GameObject> HandedOver(World world)
    {
        var cache = t_handedOver ??= new();
        if (cache.World != world || cache.Loads != world.Scenes.LoadCount)
        {
            cache.World = world;
            cache.Loads = world.Scenes.LoadCount;
            cache.Panels.Clear();
            foreach (var handler in world.Scenes.FindObjectsOfType<PanelHandler>(includeInactive: true))
            {
                if (handler.nextPanel is { } next)
                {
                    cache.Panels.Add(next);
                }
                if (handler.previousPanel is { } previous)
                {
                    cache.Panels.Add(previous);
                }
            }
        }
        return cache.Panels;
    }

    private sealed class PanelCache
    {
        public World? World;
        public int Loads = -1;
        public readonly HashSet<GameObject> Panels = new();
    }

    [ThreadStatic]
    private static PanelCache? t_handedOver;

    [ThreadStatic]
    private static List<AdArea>? t_areas;

    [ThreadStatic]
    private static List<GameObject>? t_objects;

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
