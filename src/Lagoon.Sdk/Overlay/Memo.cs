namespace Lagoon.Sdk.Overlay;

/// <summary>
/// One value kept between frames with the key it was made from (compared by the key's own equality:
/// services by reference, looks and stages by value); made again only when the key changes. Every
/// overlay item a source hands out each frame is kept this way. Main thread only.
/// </summary>
public sealed class Memo<TKey, TValue>
    where TValue : class
{
    private TKey? _key;

    public TValue? Value { get; private set; }

    public bool Holds(TKey key) => Value is not null && EqualityComparer<TKey>.Default.Equals(_key, key);

    public TValue Keep(TKey key, TValue value)
    {
        _key = key;
        Value = value;
        return value;
    }

    public void Forget()
    {
        _key = default;
        Value = null;
    }
}
