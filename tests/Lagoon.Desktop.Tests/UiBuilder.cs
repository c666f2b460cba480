using Lagoon.Engine;
using Lagoon.Engine.Math;

namespace Lagoon.Desktop.Tests;

/// <summary>UI objects made in code on a bare world, placed by canvas rectangle from the bottom-left.</summary>
public static class UiBuilder
{
    public static GameObject Box(World world, string name, float x, float y, float w, float h, GameObject? parent = null)
    {
        var o = world.CreateObject(name, parent: parent);
        var rect = o.AddComponent<RectTransform>();
        (rect.anchorMin, rect.anchorMax, rect.pivot) = (Vector2.zero, Vector2.zero, Vector2.zero);
        if (parent?.transform is RectTransform p)
        {
            var (px, py, _, _) = p.CanvasRect();
            (x, y) = (x - px, y - py);
        }
        rect.anchoredPosition = new Vector2(x, y);
        rect.sizeDelta = new Vector2(w, h);
        return o;
    }

    public static (Button Button, List<string> Presses) PressCounter(World world, string name, float x, float y, float w, float h, GameObject? parent = null)
    {
        var o = Box(world, name, x, y, w, h, parent);
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        var presses = new List<string>();
        button.AddListener(() => presses.Add(name));
        return (button, presses);
    }
}
