using System.Reflection;

namespace Lagoon.Engine.Time;

/// <summary>
/// Delayed calls keyed by (component, operation name), on game time. A call is due when its due time
/// is at or before now and fires on the first frame where that holds, never inline where it was
/// scheduled. Calls on destroyed components are dropped.
/// </summary>
public sealed class Scheduler
{
    // Frame times are sums of 1/60 s; a call due "exactly now" must not miss its frame by rounding.
    internal const double Epsilon = 1e-7;

    private readonly GameTime _time;
    private readonly List<DelayedCall> _calls = new();
    private long _order;

    public Scheduler(GameTime time) => _time = time;

    public DelayedCall Schedule(Behaviour target, string operation, double delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (OperationFinder.Find(target.GetType(), operation) is null)
        {
            throw new MissingMethodException(target.GetType().Name, operation);
        }
        var call = new DelayedCall(target, operation, _time.time + System.Math.Max(0, delaySeconds), _order++);
        _calls.Add(call);
        return call;
    }

    /// <summary>Cancels every pending call of that name on that component.</summary>
    public int Cancel(Behaviour target, string operation) =>
        _calls.RemoveAll(c => ReferenceEquals(c.Target, target) && c.Operation == operation);

    /// <summary>Cancels every pending call on that component.</summary>
    public int CancelAll(Behaviour target) => _calls.RemoveAll(c => ReferenceEquals(c.Target, target));

    public bool IsPending(Behaviour target, string operation)
    {
        // Components ask this from their frames; a loop allocates nothing.
        foreach (var c in _calls)
        {
            if (ReferenceEquals(c.Target, target) && c.Operation == operation)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>How many calls are pending; read every frame by checkers, so it sorts and allocates nothing.</summary>
    public int PendingCount => _calls.Count;

    /// <summary>Adds what is pending on that component to <paramref name="into"/>, in no set order; allocates nothing once the list has grown.</summary>
    public void CopyPendingFor(Behaviour target, List<DelayedCall> into)
    {
        foreach (var c in _calls)
        {
            if (ReferenceEquals(c.Target, target))
            {
                into.Add(c);
            }
        }
    }

    /// <summary>What is pending, in due order.</summary>
    public IReadOnlyList<DelayedCall> Pending =>
        _calls.OrderBy(c => c.DueTime).ThenBy(c => c.Order).ToList();

    public IEnumerable<DelayedCall> PendingFor(Behaviour target, string operation) =>
        Pending.Where(c => ReferenceEquals(c.Target, target) && c.Operation == operation);

    /// <summary>Fires the calls due now, in due order. Calls scheduled by those calls wait for a later frame.</summary>
    internal void RunDue()
    {
        var now = _time.time + Epsilon;
        // Most frames fire nothing: count first, so they allocate nothing.
        var count = 0;
        foreach (var c in _calls)
        {
            if (c.DueTime <= now)
            {
                count++;
            }
        }
        if (count == 0)
        {
            return;
        }
        var due = new DelayedCall[count];
        var n = 0;
        foreach (var c in _calls)
        {
            if (c.DueTime <= now)
            {
                due[n++] = c;
            }
        }
        Array.Sort(due, DueOrder);
        foreach (var call in due)
        {
            if (!_calls.Remove(call) || call.Target.IsDestroyed)
            {
                continue;
            }
            call.Target.World.Lifecycle.Guard(call.Target, call.Operation, static c => c.Target.InvokeOperation(c.Operation), call);
        }
    }

    /// <summary>Due time, then scheduling order; no two calls share an order, so the result is the same every run.</summary>
    internal static int CompareDue(double dueA, long orderA, double dueB, long orderB)
    {
        var byTime = dueA.CompareTo(dueB);
        return byTime != 0 ? byTime : orderA.CompareTo(orderB);
    }

    private static readonly Comparison<DelayedCall> DueOrder = static (a, b) => CompareDue(a.DueTime, a.Order, b.DueTime, b.Order);

    internal void Forget(Behaviour target) => CancelAll(target);
}

internal static class OperationFinder
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    public static MethodInfo? Find(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                return m;
            }
        }
        return null;
    }
}
