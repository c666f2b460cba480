using Lagoon.Engine.Math;

namespace Lagoon.Engine;

/// <summary>
/// Which UI element is under a canvas point. Elements are drawn parents before children, in scene
/// order (kept objects first), then whatever stands under a <see cref="DrawLast"/>, so the topmost is the last drawn. A press lands on the topmost object
/// that either holds a <see cref="Button"/> or shows a raycast-target graphic (an input field is
/// one); hosts look for the handler from there up through its parents, so a panel without one
/// blocks what lies beneath it.
/// </summary>
public static class UiRaycast
{
    /// <summary>Active objects with a rectangle, in drawing order.</summary>
    public static IEnumerable<GameObject> DrawOrder(World world)
    {
        var order = new List<GameObject>();
        DrawOrder(world, order);
        return order;
    }

    /// <summary>The same objects as <see cref="DrawOrder(World)"/> into <paramref name="results"/> (cleared first), allocating nothing.</summary>
    public static void DrawOrder(World world, List<GameObject> results)
    {
        results.Clear();
        // Twice over the roots: what is drawn last is left out of the first pass and walked in the second.
        for (var pass = 0; pass < 2; pass++)
        {
            // Kept roots first, destroyed ones left out, as Roots gives them; indexed, since an interface's enumerator is an allocation.
            var keptRoots = world.Scenes.KeptRoots;
            for (var i = 0; i < keptRoots.Count; i++)
            {
                if (!keptRoots[i].IsDestroyed)
                {
                    Walk(keptRoots[i], results, pass == 1, false);
                }
            }
            var sceneRoots = world.Scenes.SceneRoots;
            for (var i = 0; i < sceneRoots.Count; i++)
            {
                if (!sceneRoots[i].IsDestroyed)
                {
                    Walk(sceneRoots[i], results, pass == 1, false);
                }
            }
        }
    }

    /// <param name="last">The pass of what is drawn last: only objects under a <see cref="DrawLast"/> are taken.</param>
    /// <param name="under">Whether an ancestor carries an active <see cref="DrawLast"/>.</param>
    private static void Walk(GameObject o, List<GameObject> results, bool last, bool under)
    {
        if (!o.activeInHierarchy)
        {
            return;
        }
        under |= o.GetComponent<DrawLast>() is { enabled: true };
        if (under && !last)
        {
            return;
        }
        if (o.transform is RectTransform && under == last)
        {
            results.Add(o);
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], results, last, under);
        }
    }

    /// <summary>The topmost object that takes presses at the point, or null.</summary>
    public static GameObject? TopmostAt(World world, Vector2 canvasPoint)
    {
        GameObject? hit = null;
        foreach (var o in DrawOrder(world))
        {
            if (TakesPresses(o) && o.transform is RectTransform rect && rect.Contains(canvasPoint))
            {
                hit = o;
            }
        }
        return hit;
    }

    private static bool TakesPresses(GameObject o) =>
        o.GetComponents<Behaviour>().Any(b => b.isActiveAndEnabled && (b is Button || (b is Graphic { raycastTarget: true })));
}
