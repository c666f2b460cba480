namespace Lagoon.Engine;

/// <summary>A world's pointer layers in z-order, the topmost first; layers of one order keep the order they were added in.</summary>
public sealed class PointerLayers
{
    private readonly List<(PointerLayerOrder Order, IPointerLayer Layer)> _layers = new();

    public int Count => _layers.Count;

    public IPointerLayer this[int index] => _layers[index].Layer;

    public void Add(PointerLayerOrder order, IPointerLayer layer)
    {
        if (_layers.Exists(l => ReferenceEquals(l.Layer, layer)))
        {
            return;
        }
        var at = _layers.FindLastIndex(l => l.Order <= order) + 1;
        _layers.Insert(at, (order, layer));
    }

    public void Remove(IPointerLayer layer) => _layers.RemoveAll(l => ReferenceEquals(l.Layer, layer));
}
