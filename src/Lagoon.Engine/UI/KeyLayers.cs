namespace Lagoon.Engine;

/// <summary>
/// A world's key layers in z-order, the topmost first, ordered as the pointer layers are
/// (<see cref="PointerLayerOrder"/>); layers of one order keep the order they were added in.
/// </summary>
public sealed class KeyLayers
{
    private readonly List<(PointerLayerOrder Order, IKeyLayer Layer)> _layers = new();

    public int Count => _layers.Count;

    public IKeyLayer this[int index] => _layers[index].Layer;

    public void Add(PointerLayerOrder order, IKeyLayer layer)
    {
        if (_layers.Exists(l => ReferenceEquals(l.Layer, layer)))
        {
            return;
        }
        var at = _layers.FindLastIndex(l => l.Order <= order) + 1;
        _layers.Insert(at, (order, layer));
    }

    public void Remove(IKeyLayer layer) => _layers.RemoveAll(l => ReferenceEquals(l.Layer, layer));
}
