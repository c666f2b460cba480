namespace Lagoon.Sdk.Overlay;

/// <summary>
/// An SDK's answer to <see cref="IAdOverlaySource.CurrentViews"/>, made again only when it changes.
/// Each frame the SDK adds the views it shows now; <see cref="Take"/> hands back the list of the last
/// frame while it holds the same views in the same order, else a new one. A list once handed out is
/// never changed, so a caller may keep it. Main thread only.
/// </summary>
internal sealed class AdViewList
{
    private readonly List<AdView> _now = new();
    private AdView[] _last = [];

    public void Clear() => _now.Clear();

    public void Add(AdView view) => _now.Add(view);

    public IReadOnlyList<AdView> Take()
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
