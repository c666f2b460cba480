namespace Lagoon.Engine;

/// <summary>
/// A list that a host asks for every frame, made again only when it changes. Each frame the owner
/// adds the items it has now; <see cref="Take"/> hands back the list of the last frame while it holds
/// the same items (the same objects) in the same order, else a new one. A list once handed out is
/// never changed, so a caller may keep it. Not thread-safe: one thread fills and takes.
/// </summary>
public sealed class SnapshotList<T>
    where T : class
{
    private readonly List<T> _now = new();
    private T[] _last = [];

    public void Clear() => _now.Clear();

    public void Add(T item) => _now.Add(item);

    public IReadOnlyList<T> Take()
    {
        if (!SameAsLast())
        {
            _last = _now.Count == 0 ? [] : _now.ToArray();
        }
        _now.Clear();
        return _last;
    }

    private bool SameAsLast()
    {
        if (_now.Count != _last.Length)
        {
            return false;
        }
        for (var i = 0; i < _last.Length; i++)
        {
            if (!ReferenceEquals(_now[i], _last[i]))
            {
                return false;
            }
        }
        return true;
    }
}
