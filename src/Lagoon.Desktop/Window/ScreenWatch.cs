using Lagoon.Engine;

namespace Lagoon.Desktop.Window;

/// <summary>
/// Writes one log line whenever the set of screens up changes ("Screens up: MenuPanel, QuitPanel"):
/// the active root UI objects in drawing order. A player's log then says where they were, and a test
/// driving the window by real input knows when its next screen has come. A frame that changes
/// nothing allocates nothing.
/// </summary>
public sealed class ScreenWatch
{
    private readonly List<GameObject> _up = new();
    private readonly List<GameObject> _now = new();
    private readonly List<GameObject> _drawn = new();

    public void AfterFrame(World world)
    {
        UiRaycast.DrawOrder(world, _drawn);
        _now.Clear();
        foreach (var o in _drawn)
        {
            // A screen is the outermost rectangle: a root, or the child of an object without one (the no-ad panel under the ad manager).
            if (o.Parent?.transform is not RectTransform)
            {
                _now.Add(o);
            }
        }
        _drawn.Clear();
        var same = _now.Count == _up.Count;
        for (var i = 0; same && i < _now.Count; i++)
        {
            same = ReferenceEquals(_now[i], _up[i]);
        }
        if (same)
        {
            return;
        }
        _up.Clear();
        _up.AddRange(_now);
        world.Log.Info("Screens up: " + string.Join(", ", _up.Select(o => o.name)));
    }
}
