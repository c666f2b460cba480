using System.Runtime.InteropServices;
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
    /// <param name="views">The visible views when the caller has them already (at a frame's end, the registry's <see cref="OverlayRegistry.FrameViews"/>).</param>
    public static void Now(World world, List<LayoutOverlap> overlaps, string where = "now", IReadOnlyList<AdView>? views = null)
    {
        overlaps.Clear();
        views ??= world.Services.TryGet<OverlayRegistry>()?.VisibleViews();
        if (views is null || views.Count == 0)
        {
            return;
        }
        // Kept per thread: the soak asks every frame of every session.
        var areas = t_areas ??= new List<AdArea>();
        areas.Clear();
        for (var i = 0; i < views.Count; i++)
        {
            if (!views[i].IsFullScreen)
            {
                areas.Add(AreaOf(views[i]));
            }
        }
        if (areas.Count == 0)
        {
            return;
        }
        var cache = Candidates(world);
        var items = cache.Items;
        // Which texts show something is read every time; with the same views over the same elements,
        // rectangles and showing texts as the last time, the overlaps are the last time's.
        var unchanged = ReferenceEquals(views, cache.LastViews) && ReferenceEquals(where, cache.LastWhere) && cache.LastPlaced == cache.Placed;
        for (var c = 0; c < items.Count; c++)
        {
            var showing = items[c].Text is not { } text || !string.IsNullOrWhiteSpace(text.text);
            unchanged &= cache.Showing[c] == showing;
            cache.Showing[c] = showing;
        }
        if (unchanged)
        {
            overlaps.AddRange(cache.LastOverlaps);
            return;
        }
        var placed = CollectionsMarshal.AsSpan(areas);
        for (var c = 0; c < items.Count; c++)
        {
            if (!cache.Showing[c])
            {
                continue;
            }
            var candidate = items[c];
            var rect = cache.Rects[c];
            foreach (ref readonly var area in placed)
            {
                if (area.Format == AdFormat.Mrec && !candidate.BesideMrec)
                {
                    continue;
                }
                if (Overlaps(rect, area.Rect))
                {
                    overlaps.Add(new LayoutOverlap(where, new LayoutElement(ScreenOf(candidate.Object), candidate.Object.name, candidate.Kind, rect), area));
                }
            }
        }
        cache.LastViews = views;
        cache.LastWhere = where;
        cache.LastPlaced = cache.Placed;
        cache.LastOverlaps.Clear();
        cache.LastOverlaps.AddRange(overlaps);
    }

    /// <summary>Where a view sits; a view does not change once made (the SDKs make a new one when its look does), so the last frame's places are kept.</summary>
    private static AdArea AreaOf(AdView view)
    {
        var placed = t_placed ??= new List<AdArea>();
        foreach (ref readonly var area in CollectionsMarshal.AsSpan(placed))
        {
            if (ReferenceEquals(area.View, view))
            {
                return area;
            }
        }
        if (placed.Count >= 16)
        {
            placed.RemoveAt(0);
        }
        var made = AdArea.Of(view);
        placed.Add(made);
        return made;
    }

    [ThreadStatic]
    private static List<AdArea>? t_placed;

    /// <summary>
    /// The elements an ad may not cover, in drawing order, as the hierarchy stands: which objects they
    /// are, and whether the MREC counts against them, change only with the hierarchy's shape, so they
    /// are found again only when it moves. Positions and texts are read every time.
    /// </summary>
    private static CandidateCache Candidates(World world)
    {
        var cache = t_candidates ??= new();
        if (cache.World == world && cache.Version == world.StructureVersion)
        {
            if (cache.Layout != world.LayoutVersion)
            {
                cache.PlaceAll(world.LayoutVersion);
            }
            return cache;
        }
        var objects = t_objects ??= new List<GameObject>();
        cache.Items.Clear();
        UiRaycast.DrawOrder(world, objects);
        var mrecScreen = false;
        foreach (var o in objects)
        {
            mrecScreen |= o.GetComponent<ShowMediumRectangle>() is { isActiveAndEnabled: true };
        }
        foreach (var o in objects)
        {
            if (Kind(o) is not { } kind)
            {
                continue;
            }
            Text? text = null;
            if (o.GetComponent<Button>() is null && o.GetComponent<InputField>() is null)
            {
                // A text counts only while it is on and says something; whether it says something is read each time.
                text = o.GetComponent<Text>();
                if (text is not { isActiveAndEnabled: true })
                {
                    continue;
                }
            }
            cache.Items.Add(new Candidate(o, (RectTransform)o.transform, kind, text, mrecScreen && BesideMrec(world, o)));
        }
        objects.Clear();
        cache.World = world;
        cache.Version = world.StructureVersion;
        cache.PlaceAll(world.LayoutVersion);
        return cache;
    }

    private readonly record struct Candidate(GameObject Object, RectTransform Rect, string Kind, Text? Text, bool BesideMrec);

    private sealed class CandidateCache
    {
        public World? World;
        public long Version = -1;
        public long Layout = -1;
        public readonly List<Candidate> Items = new();
        public readonly List<Rect> Rects = new();

        /// <summary>Counts every placing of the candidates: the elements or their rectangles changed.</summary>
        public long Placed;

        /// <summary>Per candidate, whether it counts now (a text only while it shows something).</summary>
        public bool[] Showing = [];

        // What the last check was asked and found.
        public IReadOnlyList<AdView>? LastViews;
        public string? LastWhere;
        public long LastPlaced = -1;
        public readonly List<LayoutOverlap> LastOverlaps = new();

        /// <summary>Every candidate's rectangle on the canvas, as of that count of rectangle changes.</summary>
        public void PlaceAll(long layout)
        {
            Rects.Clear();
            foreach (var candidate in Items)
            {
                Rects.Add(Rect.From(candidate.Rect.CanvasRect()));
            }
            if (Showing.Length < Items.Count)
            {
                Showing = new bool[Items.Count];
            }
            Layout = layout;
            Placed++;
        }
    }

    [ThreadStatic]
    private static CandidateCache? t_candidates;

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
}
