namespace Lagoon.Engine.Diagnostics;

/// <summary>
/// The log and the trace of platform calls, as one ordered stream. SDK threads write to it too, so
/// every access takes the lock; listeners are called under it, in order, and must not write back.
/// </summary>
public sealed class EventStream
{
    private readonly object _gate = new();
    private readonly List<StreamEntry> _entries = new();
    private readonly List<Action<StreamEntry>> _listeners = new();
    private readonly Func<double> _clock;
    private readonly int _capacity;
    private long _dropped;

    /// <param name="clock">Unscaled seconds since the world started.</param>
    /// <param name="capacity">How many lines are kept; older lines are dropped (a long desktop session).</param>
    public EventStream(Func<double> clock, int capacity = int.MaxValue)
    {
        _clock = clock;
        _capacity = capacity;
    }

    public void Info(string text) => Write(StreamKind.Info, text);
    public void Error(string text) => Write(StreamKind.Error, text);
    public void Trace(string text) => Write(StreamKind.Trace, text);

    public void Write(StreamKind kind, string text)
    {
        lock (_gate)
        {
            var entry = new StreamEntry(_dropped + _entries.Count, _clock(), kind, text);
            _entries.Add(entry);
            if (_entries.Count > _capacity)
            {
                _entries.RemoveAt(0);
                _dropped++;
            }
            foreach (var listener in _listeners)
            {
                listener(entry);
            }
        }
    }

    /// <summary>Sequence number the next line will get.</summary>
    public long NextSequence
    {
        get
        {
            lock (_gate)
            {
                return _dropped + _entries.Count;
            }
        }
    }

    /// <summary>A copy of the kept lines whose sequence number is at least <paramref name="from"/>.</summary>
    public IReadOnlyList<StreamEntry> Since(long from)
    {
        lock (_gate)
        {
            var start = (int)System.Math.Max(0, from - _dropped);
            return start >= _entries.Count ? Array.Empty<StreamEntry>() : _entries.GetRange(start, _entries.Count - start);
        }
    }

    public IReadOnlyList<StreamEntry> Snapshot() => Since(0);

    public IReadOnlyList<StreamEntry> Tail(int count)
    {
        lock (_gate)
        {
            var n = System.Math.Min(count, _entries.Count);
            return _entries.GetRange(_entries.Count - n, n);
        }
    }

    public void Subscribe(Action<StreamEntry> listener)
    {
        lock (_gate)
        {
            _listeners.Add(listener);
        }
    }

    /// <summary>
    /// Subscribes and first hands the listener every line still kept, so what was logged while the
    /// world was being made (a damaged file set aside) reaches it too, with none missed or doubled.
    /// </summary>
    public void SubscribeFromStart(Action<StreamEntry> listener)
    {
        lock (_gate)
        {
            foreach (var entry in _entries)
            {
                listener(entry);
            }
            _listeners.Add(listener);
        }
    }
}
