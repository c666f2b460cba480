namespace Lagoon.Desktop.AdMonitor;

/// <summary>The last <see cref="Capacity"/> requests of one ad unit, oldest first in a ring. Its owner locks.</summary>
public sealed class RequestHistory
{
    public const int Capacity = 20;

    private readonly AdRequest[] _ring = new AdRequest[Capacity];
    private int _start;

    public int Count { get; private set; }

    /// <summary>The i-th newest request, 0 the newest.</summary>
    public AdRequest Newest(int i) => _ring[(_start + Count - 1 - i) % Capacity];

    public void Add(long number, double askedAt, bool test, bool refresh = false)
    {
        var retry = Count > 0 && Newest(0) is { Failed: true } last ? last.Retry + 1 : 0;
        var entry = new AdRequest(number, askedAt, null, null, retry, false, test, refresh);
        if (Count < Capacity)
        {
            _ring[(_start + Count++) % Capacity] = entry;
            return;
        }
        _ring[_start] = entry;
        _start = (_start + 1) % Capacity;
    }

    /// <summary>The answer of that request; one nobody asked for (a refresh) is a request of its own, answered at once.</summary>
    public void Answer(long number, double at, string error)
    {
        if (number != 0)
        {
            for (var i = 0; i < Count; i++)
            {
                var index = (_start + Count - 1 - i) % Capacity;
                if (_ring[index].Number == number)
                {
                    _ring[index] = _ring[index] with { AnsweredAt = at, Answer = error };
                    return;
                }
            }
            return;
        }
        Add(0, at, test: false);
        var newest = (_start + Count - 1) % Capacity;
        _ring[newest] = _ring[newest] with { AnsweredAt = at, Answer = error };
    }

    /// <summary>The newest loaded request not yet shown is the one a display shows.</summary>
    public void Displayed()
    {
        for (var i = 0; i < Count; i++)
        {
            var index = (_start + Count - 1 - i) % Capacity;
            if (_ring[index].Answer == AdRequest.Loaded)
            {
                if (!_ring[index].ShowFollowed)
                {
                    _ring[index] = _ring[index] with { ShowFollowed = true };
                }
                return;
            }
        }
    }
}
