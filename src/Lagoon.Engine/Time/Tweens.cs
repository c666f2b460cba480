using Lagoon.Engine.Math;

namespace Lagoon.Engine.Time;

/// <summary>The tweens running in a world. They advance after the frame's updates and delayed calls.</summary>
public sealed class Tweens
{
    private readonly GameTime _time;
    private readonly List<Tween> _running = new();
    private Tween[] _snapshot = [];

    public Tweens(GameTime time) => _time = time;

    public int Count => _running.Count;

    /// <summary>Moves a number from its current value to <paramref name="target"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float target, float duration,
        Action? onComplete = null, object? owner = null, Ease ease = Ease.OutQuad)
    {
        var from = getter();
        return Add(new Tween(_time.time, duration, ease,
            t => setter(t >= 1f ? target : Tween.Lerp(from, target, t)), onComplete, owner));
    }

    /// <summary>Moves a 2-D value from its current value to <paramref name="target"/>.</summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 target, float duration,
        Action? onComplete = null, object? owner = null, Ease ease = Ease.OutQuad)
    {
        var from = getter();
        return Add(new Tween(_time.time, duration, ease,
            t => setter(t >= 1f ? target : Vector2.LerpUnclamped(from, target, t)), onComplete, owner));
    }

    /// <summary>Kills every tween started for <paramref name="owner"/>.</summary>
    public int KillFor(object owner)
    {
        var n = 0;
        foreach (var t in _running.Where(t => ReferenceEquals(t.Owner, owner)))
        {
            t.Kill();
            n++;
        }
        return n;
    }

    private Tween Add(Tween tween)
    {
        _running.Add(tween);
        return tween;
    }

    internal void Step(Action<Exception> report)
    {
        // Callbacks may start new tweens; those begin on the next frame.
        var now = _time.time;
        var count = _running.Count;
        if (count == 0)
        {
            return;
        }
        // The tweens' own reused buffer, not the shared array pool (see the lifecycle's updates).
        if (_snapshot.Length < count)
        {
            _snapshot = new Tween[System.Math.Max(count, _snapshot.Length * 2)];
        }
        var snapshot = _snapshot;
        _running.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                StepOne(snapshot[i], now, report);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
        }
    }

    private void StepOne(Tween tween, double now, Action<Exception> report)
    {
        bool over;
        try
        {
            over = tween.Step(now);
        }
        catch (Exception e)
        {
            report(e);
            over = true;
        }
        if (over)
        {
            _running.Remove(tween);
        }
    }
}
