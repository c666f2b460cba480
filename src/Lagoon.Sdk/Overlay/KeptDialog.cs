namespace Lagoon.Sdk.Overlay;

/// <summary>
/// One dialog of the layer kept between frames with what it was made from (compared by the key's own
/// equality: services by reference, the stage and the reminder by value); made again only when that changes.
/// </summary>
internal sealed class KeptDialog<TKey>
{
    private TKey? _key;

    public SystemDialog? Dialog { get; private set; }

    public bool Shows(TKey key) => Dialog is not null && EqualityComparer<TKey>.Default.Equals(_key, key);

    public SystemDialog Keep(TKey key, SystemDialog dialog)
    {
        _key = key;
        Dialog = dialog;
        return dialog;
    }
}
