namespace Lagoon.Engine.Time;

/// <summary>
/// Callbacks on unscaled time, for the simulated services (load latencies, start-up answers). They
/// run at the start of a frame, before the main-thread queue, in due order.
/// </summary>
public sealed class Timers
{
    private readonly GameTime _time;
    private readonly List<(double Due, long Order, Action Action)> _timers = new();
    private long _order;

    public Timers(GameTime time) => _time = time;

    /// <summary>Runs <paramref name="action"/> on the first frame at or after the given delay.</summary>
    public void After(double seconds, Action action) =>
        _timers.Add((_time.unscaledTime + System.Math.Max(0, seconds), _order++, action));

    /// <summary>Runs <paramref name="action"/> on the next frame.</summary>
    public void NextFrame(Action action) => After(0, action);

    public int Count => _timers.Count;

    private static readonly Comparison<(double Due, long Order, Action Action)> DueOrder =
        static (a, b) => Scheduler.CompareDue(a.Due, a.Order, b.Due, b.Order);

    internal void RunDue(Action<Exception> report)
    {
        var now = _time.unscaledTime + Scheduler.Epsilon;
        // Most frames run none: count first, so they allocate nothing.
        var count = 0;
        foreach (var t in _timers)
        {
            if (t.Due <= now)
            {
                count++;
            }
        }
        if (count == 0)
        {
            return;
        }
        var due = new (double Due, long Order, Action Action)[count];
        var n = 0;
        foreach (var t in _timers)
        {
            if (t.Due <= now)
            {
                due[n++] = t;
            }
        }
        Array.Sort(due, DueOrder);
        foreach (var t in due)
        {
            _timers.Remove(t);
            try
            {
                t.Action();
            }
            catch (Exception e)
            {
                report(e);
            }
        }
    }
}
