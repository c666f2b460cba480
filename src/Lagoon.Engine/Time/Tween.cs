namespace Lagoon.Engine.Time;

/// <summary>
/// A value moving from where it stood when the tween began to a target, over a duration of game time.
/// The value is computed from the clock each frame; the last frame writes the exact end value and
/// then calls back.
/// </summary>
public sealed class Tween
{

    internal Tween(double start, float duration, Ease ease, Action<float> apply, Action? onComplete, object? owner)
    {
        StartTime = start;
        Duration = duration;
        Ease = ease;
        Apply = apply;
        OnComplete = onComplete;
        Owner = owner;
    }

    public double StartTime { get; }
    public float Duration { get; }
    public Ease Ease { get; }
    public object? Owner { get; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    internal Action<float> Apply { get; }
    internal Action? OnComplete { get; }

    /// <summary>Stops the tween where it stands; its callback is not called.</summary>
    public void Kill() => IsKilled = true;

    /// <summary>Applies the value for <paramref name="now"/>; true once the tween is over.</summary>
    internal bool Step(double now)
    {
        if (IsKilled || IsComplete)
        {
            return true;
        }
        var raw = Duration <= 0 ? 1.0 : (now + Scheduler.Epsilon - StartTime) / Duration;
        if (raw >= 1.0)
        {
            Apply(1f);
            IsComplete = true;
            OnComplete?.Invoke();
            return true;
        }
        Apply(EaseCurves.Evaluate(Ease, (float)System.Math.Max(0, raw)));
        return false;
    }

    internal static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
