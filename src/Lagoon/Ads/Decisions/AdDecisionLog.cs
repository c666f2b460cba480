using Lagoon.Engine;

namespace Lagoon.Ads;

/// <summary>
/// The ad layer's decisions, a stream of their own beside the log and the trace: a ring of values
/// that grows by doubling up to its capacity and is then allocated no more, so recording a refusal
/// costs a copy and nothing else, and a short session never pays for a long one's ring. Written and
/// read on the main thread, where every ad decision is made. When the ring is full the oldest
/// decision goes.
/// </summary>
public sealed class AdDecisionLog
{
    /// <summary>What the window keeps; a scenario run registers a larger one before it launches.</summary>
    public const int DefaultCapacity = 256;

    private const int FirstSize = 64;

    private readonly int _capacity;
    // Until the ring reaches its capacity nothing has wrapped, so decision i is at i in any size.
    private AdDecision[] _ring;
    private long _written;

    public AdDecisionLog(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _capacity = capacity;
        _ring = new AdDecision[Math.Min(capacity, FirstSize)];
    }

    public int Capacity => _capacity;

    /// <summary>How many decisions were ever recorded; the next one gets this index.</summary>
    public long Written => _written;

    /// <summary>The index of the oldest decision still kept.</summary>
    public long Oldest => Math.Max(0, _written - _capacity);

    /// <summary>The world's decision log: the one a host registered, else a new one of the default size, registered now.</summary>
    public static AdDecisionLog For(World world)
    {
        if (world.Services.TryGet<AdDecisionLog>() is { } log)
        {
            return log;
        }
        log = new AdDecisionLog();
        world.Services.Register(log);
        return log;
    }

    /// <summary>Stamps the decision with the world's time and stream position and keeps it.</summary>
    public AdDecision Record(World world, in AdDecision decision) =>
        Record(decision with { Time = world.Time.unscaledTime, StreamPosition = world.Log.NextSequence });

    /// <summary>Stamps the decision with its index and keeps it; returns it as kept.</summary>
    public AdDecision Record(in AdDecision decision)
    {
        var kept = decision with { Index = _written };
        if (_written == _ring.Length && _ring.Length < _capacity)
        {
            Array.Resize(ref _ring, (int)Math.Min(_capacity, 2L * _ring.Length));
        }
        _ring[_written % _ring.Length] = kept;
        _written++;
        return kept;
    }

    /// <summary>The newest decision, if any was made.</summary>
    public AdDecision? Newest => _written == 0 ? null : _ring[(_written - 1) % _ring.Length];

    /// <summary>The decision with that index, while it is kept.</summary>
    public AdDecision? At(long index) =>
        index >= Oldest && index < _written ? _ring[index % _ring.Length] : null;

    /// <summary>Up to <paramref name="count"/> decisions, newest first.</summary>
    public IReadOnlyList<AdDecision> Latest(int count)
    {
        var n = (int)Math.Min(count, _written - Oldest);
        var list = new AdDecision[n];
        for (var i = 0; i < n; i++)
        {
            list[i] = _ring[(_written - 1 - i) % _ring.Length];
        }
        return list;
    }

    /// <summary>The kept decisions from index <paramref name="from"/> on, oldest first.</summary>
    public IReadOnlyList<AdDecision> Since(long from)
    {
        var start = Math.Max(from, Oldest);
        var list = new List<AdDecision>((int)Math.Max(0, _written - start));
        for (var i = start; i < _written; i++)
        {
            list.Add(_ring[i % _ring.Length]);
        }
        return list;
    }
}
