using Lagoon.Engine.Input;
using Lagoon.Engine.Math;

namespace Lagoon.Desktop.Pointer;

/// <summary>
/// Gives each finger a phase from one frame's raw points to the next: a new id began, a known one
/// moved or stood still, and one that is gone ended (reported once, where it was last seen).
/// </summary>
public sealed class TouchTracker
{
    private Dictionary<int, Vector2> _down = new();
    // The frame's list and the spare map are refilled each frame, so tracking allocates nothing.
    private Dictionary<int, Vector2> _spare = new();
    private readonly List<(int, TouchPhase, Vector2)> _result = new();

    /// <summary>The phases for this frame's points; the list is valid until the next call.</summary>
    public IReadOnlyList<(int Id, TouchPhase Phase, Vector2 Position)> Next(IReadOnlyList<(int Id, Vector2 Position)> points)
    {
        var result = _result;
        result.Clear();
        var now = _spare;
        now.Clear();
        for (var i = 0; i < points.Count; i++)
        {
            var (id, position) = points[i];
            if (!now.TryAdd(id, position))
            {
                continue;
            }
            var phase = !_down.TryGetValue(id, out var last) ? TouchPhase.Began
                : last == position ? TouchPhase.Stationary : TouchPhase.Moved;
            result.Add((id, phase, position));
        }
        foreach (var (id, last) in _down)
        {
            if (!now.ContainsKey(id))
            {
                result.Add((id, TouchPhase.Ended, last));
            }
        }
        _spare = _down;
        _down = now;
        return result;
    }

    /// <summary>Every finger still down ends, as when the app leaves the foreground.</summary>
    public IReadOnlyList<(int Id, TouchPhase Phase, Vector2 Position)> CancelAll()
    {
        var result = _down.Select(p => (p.Key, TouchPhase.Canceled, p.Value)).ToList();
        _down = new();
        return result;
    }
}
